using System.Globalization;
using System.Numerics;
using Longhaul.Engine;

namespace Longhaul.Game.Vehicle;

/// <summary>The texture layers of a terrain: a square splat map of per-layer weights over the terrain's size.</summary>
[Serializable]
public sealed class TerrainData
{
    /// <summary>Cells per side of the splat map.</summary>
    public int AlphamapResolution;
    public int AlphamapLayers;
    /// <summary>Width (x), height and length (z) of the terrain in metres.</summary>
    public Vector3 Size;
    /// <summary>Weights, layer fastest, then z, then x.</summary>
    public float[] Alphamaps = Array.Empty<float>();

    public float GetWeight(int ix, int iz, int layer) =>
        Alphamaps[(ix * AlphamapResolution + iz) * AlphamapLayers + layer];
}

/// <summary>Ground types of a terrain from its dominant texture layer, precomputed per splat-map cell.</summary>
public sealed class TerrainGroundEntity : IGroundEntity
{
    public GroundType DefaultType = GroundType.Asphalt;
    public List<TerrainGroundConfig> GroundConfigs = new();
    /// <summary>Index of the dominant layer per splat-map cell, stored with the scene.</summary>
    public byte[] DominateTextures = Array.Empty<byte>();
    public float StepX;
    public float StepZ;
    public TerrainData? TerrainData;

    [NonSerialized] public Dictionary<byte, GroundType> GroundConfigsDictionary = new();
    [NonSerialized] public Vector3 TerrainPos;

    protected override void OnCreate()
    {
        GroundConfigsDictionary.Clear();
        foreach (var config in GroundConfigs)
        {
            if (config == null) continue;
            if (!GroundConfigsDictionary.TryAdd(config.TextureIndex, config.GroundType))
                Log.Error(string.Format(CultureInfo.InvariantCulture,
                    "[TerrainGroundDetection.GroundConfigs] The value [{0}] is already in the dictionary", config.TextureIndex));
        }
        TerrainPos = Transform.Position;
    }

    /// <summary>The ground under a point; outside the splat map it is the default type.</summary>
    public override GroundConfig GetGroundConfig(Vector3 position)
    {
        int r = TerrainData?.AlphamapResolution ?? 0;
        var type = DefaultType;
        if (r > 0 && StepX > 0f && StepZ > 0f)
        {
            int ix = (int)((position.X - TerrainPos.X) / StepX);
            int iz = (int)((position.Z - TerrainPos.Z) / StepZ);
            int cell = ix * r + iz;
            if (ix >= 0 && iz >= 0 && ix < r && iz < r && cell < DominateTextures.Length
                && GroundConfigsDictionary.TryGetValue(DominateTextures[cell], out var found))
                type = found;
        }
        return GroundDetection.GetGroundConfig(type);
    }

    /// <summary>Authoring step: stores the dominant layer of every splat-map cell.</summary>
    public void CacheDominantTextures()
    {
        var data = TerrainData;
        if (data == null || data.AlphamapResolution <= 0)
        {
            Log.Error($"[TerrainGroundEntity|CacheDominantTextures] '{Name}' has no terrain data");
            return;
        }
        int r = data.AlphamapResolution;
        StepX = data.Size.X / r;
        StepZ = data.Size.Z / r;
        DominateTextures = new byte[r * r];
        for (int ix = 0; ix < r; ix++)
        for (int iz = 0; iz < r; iz++)
        {
            int best = 0;
            float bestWeight = 0f;
            for (int layer = 0; layer < data.AlphamapLayers; layer++)
            {
                float w = data.GetWeight(ix, iz, layer);
                if (w > bestWeight) { bestWeight = w; best = layer; }
            }
            DominateTextures[ix * r + iz] = (byte)best;
        }
        Log.Info("Dominant textures cached");
    }
}
