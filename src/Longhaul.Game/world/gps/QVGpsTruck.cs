using Longhaul.Engine;

namespace Longhaul.Game.World.Gps;

/// <summary>Marks the player's truck for the GPS minimap camera, which follows its pose.</summary>
public sealed class QVGpsTruck : Component
{
}
