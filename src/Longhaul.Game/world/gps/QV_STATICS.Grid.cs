namespace Longhaul.Game.Frame;

public static partial class QV_STATICS
{
    /// <summary>Side of a traffic and GPS waypoint cell, in world units.</summary>
    public const int CAR_SPAWN_GRID_SIZE = 300;

    /// <summary>The 3 × 3 neighbourhood of a cell as (di, dj) offsets, in the order the streaming and spawning walk it.</summary>
    public static readonly int[,] CENARIO_SPAWN_MATRIZ =
    {
        { -1, 1 }, { 0, 1 }, { 1, 1 },
        { -1, 0 }, { 0, 0 }, { 1, 0 },
        { -1, -1 }, { 0, -1 }, { 1, -1 },
    };
}
