using Longhaul.Engine;

namespace Longhaul.Game.Vehicle;

public enum GroundType
{
    Default = 0,
    Asphalt = 1,
    Ground = 2,
    Sand = 3,
    Gravel = 4,
    Dirt = 5,
    Desert = 6,
}

/// <summary>Friction and effect settings of one kind of ground.</summary>
[Serializable]
public sealed class GroundConfig
{
    public string Caption = "";
    public GroundType GroundType;
    /// <summary>Template of the dust emitted while rolling.</summary>
    public SceneObject? IdleParticles;
    /// <summary>Template of the smoke or dust emitted while slipping.</summary>
    public SceneObject? SlipParticles;
    public bool TemperatureDependent;
    public bool SpeedDependent;
    public float WheelStiffness;
}

/// <summary>Maps a texture layer of a terrain to a ground type.</summary>
[Serializable]
public sealed class TerrainGroundConfig
{
    public string Caption = "";
    public byte TextureIndex;
    public GroundType GroundType;
}
