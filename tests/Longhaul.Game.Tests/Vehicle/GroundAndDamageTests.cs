/*
 * Checks how ground configs are found by type, by object and by terrain cell, and how a damageable
 * part keeps its health. The lookups are static and go through GroundDetection.Instance, so each
 * test creates a new HeadlessHost before it makes any scene object, even where it never steps it.
 * Detection then supplies the live instance, except in the test of a scene that has none.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.Tests.Vehicle;

[Collection(RuntimeCollection.Name)]
public class GroundAndDamageTests
{
    /// <summary>
    /// Fills the configs in on a detached template and returns the component of the instantiated
    /// copy, so the list is complete when the live component starts. Duplicate types are logged by
    /// the time this returns, without a host step.
    /// </summary>
    static GroundDetection Detection(params GroundConfig[] configs)
    {
        var obj = SceneObject.CreateDetached("Ground detection");
        var gd = obj.AddComponent<GroundDetection>();
        gd.Configs.AddRange(configs);
        return SceneObject.Instantiate(obj).GetComponent<GroundDetection>()!;
    }

    [Fact]
    public void Duplicate_ground_types_keep_the_first_and_log()
    {
        using var log = Log.Capture();
        new HeadlessHost();
        var first = new GroundConfig { GroundType = GroundType.Sand, WheelStiffness = 0.4f };
        var gd = Detection(first, new GroundConfig { GroundType = GroundType.Sand, WheelStiffness = 0.9f },
            new GroundConfig { GroundType = GroundType.Asphalt, WheelStiffness = 1f });
        Assert.True(log.Contains(LogLevel.Error, "Has duplicate type configs"));
        Assert.Equal(0.4f, GroundDetection.GetGroundConfig(GroundType.Sand).WheelStiffness);
        // Desert is not among the configs, so the lookup falls back to the instance's default
        // instead of null.
        Assert.Same(gd.DefaultGroundConfig, GroundDetection.GetGroundConfig(GroundType.Desert));
    }

    [Fact]
    public void Without_ground_detection_lookups_log_and_the_default_creates_one()
    {
        using var log = Log.Capture();
        new HeadlessHost();
        B.Use(BuiltInVehicleSettings.Create());
        Assert.Equal(0f, GroundDetection.GetGroundConfig(GroundType.Sand).WheelStiffness);
        Assert.Null(GroundDetection.GetGroundEntity(new SceneObject("Road")));
        // One error for each of the two lookups above. They are counted before
        // GetDefaultGroundConfig, which creates the missing instance.
        Assert.Equal(2, log.Messages(LogLevel.Error).Count(m => m == "Scene without GroundDetection"));
        var config = GroundDetection.GetDefaultGroundConfig();
        Assert.Equal(GroundType.Asphalt, config.GroundType);
        Assert.True(log.Contains(LogLevel.Info, "GroundDetection has been created"));
        Assert.NotNull(GroundDetection.Instance);
        B.Use(null);
    }

    [Fact]
    public void Ground_entities_are_looked_up_once_per_object_including_none()
    {
        new HeadlessHost();
        Detection(new GroundConfig { GroundType = GroundType.Gravel, WheelStiffness = 0.6f });
        var road = new SceneObject("Road");
        Assert.Null(GroundDetection.GetGroundEntity(road));
        road.AddComponent<ObjectGroundEntity>().GroundType = GroundType.Gravel;
        // The first lookup stored "none" for this object, so an entity added later is not seen. It
        // has to be there before the first lookup, as on the track below.
        Assert.Null(GroundDetection.GetGroundEntity(road));
        var track = new SceneObject("Track");
        var entity = track.AddComponent<ObjectGroundEntity>();
        entity.GroundType = GroundType.Gravel;
        Assert.Same(entity, GroundDetection.GetGroundEntity(track));
        Assert.Equal(0.6f, entity.GetGroundConfig(Vector3.Zero).WheelStiffness);
    }

    [Fact]
    public void A_second_singleton_destroys_itself()
    {
        var host = new HeadlessHost();
        var first = Detection();
        var second = Detection();
        host.Step();
        Assert.Same(first, GroundDetection.Instance);
        Assert.False(second.IsAlive);
        Assert.True(first.IsAlive);
    }

    [Fact]
    public void Terrain_ground_takes_the_dominant_layer_of_the_cell_and_defaults_outside()
    {
        using var log = Log.Capture();
        new HeadlessHost();
        Detection(new GroundConfig { GroundType = GroundType.Sand, WheelStiffness = 0.4f },
            new GroundConfig { GroundType = GroundType.Asphalt, WheelStiffness = 1f });
        var obj = SceneObject.CreateDetached("Terrain");
        var terrain = obj.AddComponent<TerrainGroundEntity>();
        // Both entries claim texture 1. The first is kept, so layer 1 means Sand, and the second
        // only causes the logged error.
        terrain.GroundConfigs.Add(new TerrainGroundConfig { TextureIndex = 1, GroundType = GroundType.Sand });
        terrain.GroundConfigs.Add(new TerrainGroundConfig { TextureIndex = 1, GroundType = GroundType.Dirt });
        // 2 x 2 cells over 20 x 20 m, two layers: only cell (1, 0) is mostly layer 1.
        terrain.TerrainData = new TerrainData
        {
            AlphamapResolution = 2, AlphamapLayers = 2, Size = new Vector3(20f, 5f, 20f),
            Alphamaps = new[] { 1f, 0f, 0.6f, 0.4f, 0.3f, 0.7f, 0f, 0f },
        };
        // The two weights of a cell sit side by side: (1, 0), (0.6, 0.4), (0.3, 0.7) and (0, 0),
        // giving layers 0, 0, 1 and 0, with the tie going to layer 0. The third place is cell (1,
        // 0), so the index is x times the resolution plus z.
        terrain.CacheDominantTextures();
        Assert.Equal(new byte[] { 0, 0, 1, 0 }, terrain.DominateTextures);
        var live = SceneObject.Instantiate(obj, new Vector3(100f, 0f, 100f), Quaternion.Identity).GetComponent<TerrainGroundEntity>()!;
        Assert.True(log.Contains(LogLevel.Error, "[TerrainGroundDetection.GroundConfigs] The value [1] is already in the dictionary"));
        // The copy stands at (100, 0, 100) and a cell is 10 m wide, so this point is local (15,
        // 4), in cell (1, 0) with layer 1.
        Assert.Equal(GroundType.Sand, live.GetGroundConfig(new Vector3(115f, 0f, 104f)).GroundType);
        // Local (4, 4) lies in cell (0, 0), whose layer 0 has no entry, and the next point lies
        // outside the terrain at local (-50, -50). Both end at the default.
        Assert.Equal(GroundType.Asphalt, live.GetGroundConfig(new Vector3(104f, 0f, 104f)).GroundType);
        Assert.Equal(GroundType.Asphalt, live.GetGroundConfig(new Vector3(50f, 0f, 50f)).GroundType);
    }

    [Fact]
    public void Damage_clamps_reports_changes_dies_once_and_restores()
    {
        new HeadlessHost();
        var part = new SceneObject("Panel").AddComponent<MoveableDO>();
        part.MaxDamage = 30f;
        var changes = new List<float>();
        int deaths = 0;
        part.OnChangeHealthAction += changes.Add;
        part.OnDeathAction += () => deaths++;
        part.MoveObject(new Vector3(0f, 0.2f, 0f));
        part.SetDamage(-5f);
        part.SetDamage(50f);
        part.SetDamage(float.NaN);
        Assert.Equal(70f, part.Health);
        Assert.Equal(0.7f, part.HealthPercent, 4);
        part.Kill();
        part.SetDamage(10f);
        Assert.Equal(1, deaths);
        // Each entry is the change in health: -5 is clamped to 0, 50 to the MaxDamage of 30, NaN
        // counts as 0, and Kill takes the remaining 70. The 10 dealt after death adds no entry and
        // no second death.
        Assert.Equal(new[] { -0f, -30f, -0f, -70f }, changes);
        part.RestoreObject();
        Assert.Equal(100f, part.Health);
        Assert.Equal(100f, changes[^1]);
        Assert.Equal(Vector3.Zero, part.Transform.LocalPosition);
    }
}
