using Longhaul.Engine;
using Longhaul.Engine.Physics;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.Scenes;

/// <summary>What a truck installer gives the game scene: the two loader objects and the truck whose position streams the world.</summary>
public sealed record GameSceneRig(SceneObject TruckLoader, SceneObject TrailerLoader, RigidBody Truck, CarController? Car);
