using Longhaul.Engine;

namespace Longhaul.Game.Frame;

/// <summary>Marks an object that places path prefabs while the world is authored; collected by the game scene's start.</summary>
public sealed class QVPathPrefabSpawner : Component
{
}
