/*
 * Carries the brand that QVGasStationFill.fillDetails reads; NONE makes it clear the anchor's
 * first child and place no model.
 */
using Longhaul.Engine;

namespace Longhaul.Game.World;

/// <summary>The brand a gas station is dressed in.</summary>
public sealed class QVGasStationDetailFilled : Component
{
    /// <summary>
    /// Member names are data: fillDetails appends them to the logo and building material paths, so
    /// a renamed member looks for differently named materials.
    /// </summary>
    public enum GAS_STATION
    {
        NONE = 0,
        ECOFUEL = 10,
        NOVANERGY = 20,
        CLEARDRIVE = 30,
        INFINITEFILL = 40,
        PICCOPOTENZA = 50,
        CARBURANTE = 60,
        VERDEGARAFUEL = 70,
        OLDDINO = 80,
    }

    public GAS_STATION station;
}
