using System.Numerics;
using Longhaul.Engine;

namespace Longhaul.Game.Vehicle;

/// <summary>Tells a wheel which ground it rolls on at a point of this object.</summary>
public abstract class IGroundEntity : Component
{
    public abstract GroundConfig GetGroundConfig(Vector3 position);
}

/// <summary>One ground type for the whole object (a road, a gravel patch).</summary>
public sealed class ObjectGroundEntity : IGroundEntity
{
    public GroundType GroundType;

    public override GroundConfig GetGroundConfig(Vector3 position) => GroundDetection.GetGroundConfig(GroundType);
}
