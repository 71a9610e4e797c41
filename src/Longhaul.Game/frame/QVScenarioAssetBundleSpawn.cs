/*
 * Loads and unloads world-cell scenes when the given position enters a different grid cell from
 * the last call. A child object under a cell's anchor, named after the scene, marks that scene as
 * requested. The first pass adds missing markers and the second reads their names to unload, so
 * the two must stay in step.
 */
using System.Numerics;
using Longhaul.Engine;

namespace Longhaul.Game.Frame;

/// <summary>One streaming step: request the 3 x 3 cells around a position and let go of every other loaded cell.</summary>
public static class QVScenarioAssetBundleSpawn
{
    public static void spawnBasedOnGrid(Vector3 centerPosition, GameManager gameManager)
    {
        var grid = QV_STATICS.FINAL_SCENARIO;
        if (grid == null) return;
        var (i, j) = QV_STATICS.GridCell(centerPosition);
        if (i == QV_STATICS.LastI && j == QV_STATICS.LastJ) return;
        QV_STATICS.LastI = i;
        QV_STATICS.LastJ = j;

        var m = QV_STATICS.CENARIO_SPAWN_MATRIZ;
        for (int k = 0; k < m.GetLength(0); k++)
        {
            int r = i + m[k, 0], c = j + m[k, 1];
            var anchor = grid.Anchor(r, c);
            // Positions off the grid have no anchor, and an existing child means the scene was
            // already requested.
            if (anchor == null || anchor.Transform.ChildCount > 0) continue;
            string name = QV_STATICS.CellSceneName(r, c);
            new SceneObject(name).Transform.SetParent(anchor.Transform, false);
            gameManager.LoadScene(name);
        }

        int n = grid.lstMainGrid.GetLength(0);
        for (int r = 0; r < n; r++)
            for (int c = 0; c < grid.lstMainGrid.GetLength(1); c++)
            {
                // With the centre at (5, 5), rows and columns 4 to 6 stay.
                if (Math.Abs(r - i) <= 1 && Math.Abs(c - j) <= 1) continue;
                var anchor = grid.lstMainGrid[r, c].gameObject;
                if (anchor == null || anchor.Transform.ChildCount != 1) continue;
                var marker = anchor.Transform.GetChild(0).Object;
                string name = marker.Name;
                SceneObject.Destroy(marker);
                gameManager.UnloadScene(name);
            }
    }
}
