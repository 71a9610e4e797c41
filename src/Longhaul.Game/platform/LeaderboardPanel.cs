/*
 * Draws a leaderboard as a modal panel built from scratch at each call. `Open` removes a board
 * that is already up, takes the entries once, lays out one row per entry and returns the canvas
 * object, which the Close button destroys. Rows appear in the order the board supplies, since no
 * sorting happens here.
 */
using System.Globalization;
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.UI;
using Longhaul.Game.Frame;
using Longhaul.Game.Scenes;

namespace Longhaul.Game.Platform;

/// <summary>The local board over the current screen: one row per player, the player's own row marked; Close or Escape shuts it.</summary>
public static class LeaderboardPanel
{
    public const string PanelName = "Leaderboard";

    public static SceneObject Open(ILeaderboard board)
    {
        // The lookup goes by object name, so reopening replaces the old panel with current scores
        // instead of stacking a second one.
        var existing = SceneObject.Find(PanelName);
        if (existing != null) SceneObject.Destroy(existing);
        var canvas = Canvas.Create(PanelName, 100).RectTransform;
        // The dimmer takes pointer hits, which keeps clicks from reaching the controls beneath.
        SceneUi.Fill(canvas, "Dim", new Color(0f, 0f, 0f, 0.7f)).RaycastTarget = true;
        var centre = new Vector2(0.5f, 0.5f);
        var frame = SceneUi.Box(canvas, "Frame", centre, Vector2.Zero, new Vector2(1000f, 860f), SceneUi.Panel).RectTransform;
        SceneUi.Label(frame, "Title", "LEADERBOARD", new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(900f, 90f), 64f, SceneUi.Accent, bold: true);
        // Read once on purpose: `LocalLeaderboard` rebuilds its list from the store on every
        // access.
        var entries = board.Entries;
        if (entries.Count == 0)
            SceneUi.Label(frame, "Empty", "No scores yet", centre, Vector2.Zero, new Vector2(900f, 60f), 40f, SceneUi.Muted);
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            var colour = e.Name == board.PlayerName ? SceneUi.Accent : Color.White;
            // Rows step down 56 units from the frame's top: the first sits at -170, the tenth at
            // -674. Close sits at -790, so a longer list would run into it.
            float y = -170f - i * 56f;
            SceneUi.Label(frame, $"Rank {i + 1}", (i + 1).ToString(CultureInfo.InvariantCulture) + ".", new Vector2(0.5f, 1f),
                new Vector2(-380f, y), new Vector2(100f, 50f), 38f, colour, TextAnchor.MiddleRight);
            SceneUi.Label(frame, $"Name {i + 1}", e.Name, new Vector2(0.5f, 1f), new Vector2(-60f, y), new Vector2(500f, 50f), 38f, colour, TextAnchor.MiddleLeft);
            SceneUi.Label(frame, $"Score {i + 1}", e.Score.ToString("N0", CultureInfo.InvariantCulture), new Vector2(0.5f, 1f),
                new Vector2(300f, y), new Vector2(250f, 50f), 38f, colour, TextAnchor.MiddleRight);
        }
        var panel = canvas.Object;
        var close = SceneUi.Button(frame, "Close", "Close", new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(300f, 90f),
            () => SceneObject.Destroy(panel), 40f);
        close.Object.AddComponent<QVButtonCloseInvoke>();
        return panel;
    }
}
