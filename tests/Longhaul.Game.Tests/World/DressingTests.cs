/*
 * Checks how gas stations and road signs are dressed with models, materials and localized variants
 * loaded from resources. The constructor writes a small resource folder into the temp directory
 * and points the global resource root at it; Dispose points it back and deletes the folder.
 * Station tests fill an anchor that still holds an old model, and sign tests place a sign over
 * ground that may name a country. Replaced objects are checked after a host step.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Assets;
using Longhaul.Engine.Physics;
using Longhaul.Engine.Rendering;
using Longhaul.Engine.UI;
using Longhaul.Game.Frame;
using Longhaul.Game.World;
using BRAND = Longhaul.Game.World.QVGasStationDetailFilled.GAS_STATION;

namespace Longhaul.Game.Tests.World;

/// <summary>Station and sign dressing against a small resource folder of models, materials and sign variants.</summary>
[Collection(RuntimeCollection.Name)]
public sealed class DressingTests : IDisposable
{
    /// <summary>
    /// A new Guid gives each test its own folder, so runs cannot see each other's files.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "longhaul-dressing-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initializers run before the constructor body, so this still reads the root that was
    /// set before the test changed it.
    /// </summary>
    readonly string oldRoot = Resources.Root;
    readonly HeadlessHost host = new(0.02f);

    public DressingTests()
    {
        var rounded = SceneObject.CreateDetached("QV_Gas_Station_rounded");
        var mesh = rounded.AddComponent<QVGasStationMesh>();
        mesh.meshBuilding = Part(rounded, "Building");
        mesh.meshLogo = Part(rounded, "Logo");
        // Saved under the game's own path constant plus the exact names the game looks for, so a
        // changed path or naming scheme shows up as a missing model or material.
        Resources.Save(dir, QV_STATICS.PATH_GAS_STATION + "QV_Gas_Station_rounded", rounded);
        Resources.Save(dir, QV_STATICS.PATH_GAS_STATION + "QVShCutOutDouble_Mat_gasstation_logo_NOVANERGY", new Material(ShaderNames.Standard, "logo NOVANERGY"));
        Resources.Save(dir, QV_STATICS.PATH_GAS_STATION + "QVShOpaque_Mat_gasstation_color_NOVANERGY", new Material(ShaderNames.Standard, "colour NOVANERGY"));

        var variant = SceneObject.CreateDetached("Sign_Stop_AU");
        var info = variant.AddComponent<QVSignInfo>();
        // These texts must not survive: the sign test expects the old sign's texts in their place.
        info.lstTexts = new[] { TextChild(variant, "line 0"), TextChild(variant, "line 1") };
        Resources.Save(dir, QV_STATICS.PATH_SIGN_LOCALIZATION + "Sign_Stop_AU", variant);
        Resources.Root = dir;
    }

    public void Dispose()
    {
        Resources.Root = oldRoot;
        // A file still in use leaves the temp folder behind rather than failing a test that has
        // passed.
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    static MeshRenderer Part(SceneObject parent, string name)
    {
        var o = SceneObject.CreateDetached(name);
        o.Transform.SetParent(parent.Transform, false);
        return o.AddComponent<MeshRenderer>();
    }

    static Text TextChild(SceneObject parent, string value)
    {
        var o = SceneObject.CreateDetached(value);
        o.Transform.SetParent(parent.Transform, false);
        var t = o.AddComponent<Text>();
        t.Value = value;
        return t;
    }

    /// <summary>
    /// Builds a station of the given brand and an anchor that already holds an old model. The
    /// anchor stands away from the origin, so a model placed at the world origin would not pass for
    /// one placed on the anchor.
    /// </summary>
    static (QVGasStationDetailFilled filled, QVGasStationInfo anchor) Station(BRAND brand)
    {
        var anchor = new SceneObject("Anchor").AddComponent<QVGasStationInfo>();
        anchor.Transform.Position = new Vector3(500f, 3f, 20f);
        new SceneObject("old model").Transform.SetParent(anchor.Transform, false);
        var filled = new SceneObject("Station").AddComponent<QVGasStationDetailFilled>();
        filled.station = brand;
        return (filled, anchor);
    }

    [Fact]
    public void A_rounded_brand_gets_its_model_and_materials_in_place_of_the_old_one()
    {
        var (filled, anchor) = Station(BRAND.NOVANERGY);
        filled.fillDetails(anchor);
        host.Step();
        // A single child proves two things at once: the old model is gone and exactly one new one
        // was added.
        var model = Assert.Single(anchor.Transform.Children);
        // Only the start of the name is compared, so a suffix on the loaded instance does no harm.
        Assert.StartsWith("QV_Gas_Station_rounded", model.Name, StringComparison.Ordinal);
        Assert.Equal(Vector3.Zero, model.LocalPosition);
        Assert.Equal(anchor.Transform.Position, model.Position);
        var mesh = model.Object.GetComponent<QVGasStationMesh>()!;
        Assert.Equal("logo NOVANERGY", mesh.meshLogo!.SharedMaterial!.Name);
        Assert.Equal("colour NOVANERGY", mesh.meshBuilding!.SharedMaterial!.Name);
    }

    /// <summary>
    /// The old model goes in both cases. NONE is a valid choice and must log no error, while
    /// ECOFUEL asks for a simple model that the constructor never saved and must log that it is
    /// missing.
    /// </summary>
    [Theory]
    [InlineData(BRAND.NONE, "")]
    [InlineData(BRAND.ECOFUEL, "QV_Gas_Station_simple not found!")]
    public void No_brand_or_a_missing_model_leaves_the_anchor_empty(BRAND brand, string error)
    {
        var (filled, anchor) = Station(brand);
        using var log = Log.Capture();
        filled.fillDetails(anchor);
        host.Step();
        Assert.Equal(0, anchor.Transform.ChildCount);
        if (error.Length > 0) Assert.True(log.Contains(LogLevel.Error, error));
        else Assert.Empty(log.Messages(LogLevel.Error));
    }

    /// <summary>
    /// The name is cut at the bracket and trimmed at both ends, so the number that tells copies
    /// apart does not take part in finding the variant.
    /// </summary>
    [Theory]
    [InlineData("Sign_Stop (3)", "Sign_Stop")]
    [InlineData("Sign_Stop", "Sign_Stop")]
    [InlineData("  Sign_Stop  (12)", "Sign_Stop")]
    public void Sign_variants_are_named_after_the_name_before_its_bracket(string name, string expected) =>
        Assert.Equal(expected, QVSignLocalization.BaseName(name));

    /// <summary>
    /// Builds a sign above a ground slab that carries the country, or carries none when the
    /// argument is null. The slab is 100 wide around the origin, so the sign at (5, 2, 7) stands
    /// over it.
    /// </summary>
    static (SceneObject parent, QVSignLocalization marker) SignOver(QVInfoCountry.COUNTRY? country)
    {
        var ground = new SceneObject("Ground");
        ground.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 100f);
        if (country != null) ground.AddComponent<QVInfoCountry>().country = country.Value;
        var parent = new SceneObject("Signs");
        var sign = new SceneObject("Sign_Stop (3)");
        sign.Transform.SetParent(parent.Transform, false);
        sign.Transform.Position = new Vector3(5f, 2f, 7f);
        sign.Transform.Rotation = MathX.Euler(0f, 90f, 0f);
        var info = sign.AddComponent<QVSignInfo>();
        info.lstTexts = new[] { TextChild(sign, "Linz 12"), TextChild(sign, "Wien 190") };
        // The host is made with reset: false because the ground and sign just built must still be
        // there afterwards. The marker is added only after the two steps.
        new HeadlessHost(0.02f, reset: false).Step(2);
        return (parent, sign.AddComponent<QVSignLocalization>());
    }

    [Fact]
    public void An_austrian_sign_becomes_its_variant_with_the_old_texts()
    {
        var (parent, marker) = SignOver(QVInfoCountry.COUNTRY.AUSTRIA);
        var old = marker.Object;
        // Base name, underscore and this code make up the variant's name: Sign_Stop (3) becomes
        // Sign_Stop_AU, the one the constructor saved.
        Assert.Equal("AU", marker.CountryCode());
        marker.replaceWithLocalization(true);
        host.Step();
        Assert.False(old.IsAlive);
        var swapped = Assert.Single(parent.Transform.Children);
        Assert.StartsWith("Sign_Stop_AU", swapped.Name, StringComparison.Ordinal);
        // Position and rotation are compared with a small tolerance because the swapped sign's
        // pose may pick up rounding errors.
        Assert.True(Vector3.Distance(new Vector3(5f, 2f, 7f), swapped.Position) < 1e-4f);
        Assert.True(MathF.Abs(MathX.ToEuler(swapped.Rotation).Y - 90f) < 0.01f);
        Assert.Equal(new[] { "Linz 12", "Wien 190" }, swapped.Object.GetComponent<QVSignInfo>()!.lstTexts.Select(t => t.Value));
    }

    /// <summary>
    /// The folder holds only the Austrian variant, so in these rows the same sign object must
    /// remain under its parent. The marker goes even when nothing is swapped.
    /// </summary>
    [Theory]
    [InlineData(QVInfoCountry.COUNTRY.GERMANY)]
    [InlineData(null)]
    [InlineData(QVInfoCountry.COUNTRY.ITALY)]
    public void Other_signs_stay_and_lose_only_their_marker(QVInfoCountry.COUNTRY? country)
    {
        var (parent, marker) = SignOver(country);
        var sign = marker.Object;
        marker.replaceWithLocalization(true);
        host.Step();
        Assert.True(sign.IsAlive);
        Assert.Same(sign.Transform, Assert.Single(parent.Transform.Children));
        Assert.Null(sign.GetComponent<QVSignLocalization>());
    }

    [Fact]
    public void Sign_texts_are_filled_by_index()
    {
        var sign = new SceneObject("Sign");
        var info = sign.AddComponent<QVSignInfo>();
        info.lstTexts = new[] { TextChild(sign, "a"), TextChild(sign, "b") };
        var filled = sign.AddComponent<QVSignDetailFilled>();
        // Three texts for two slots: the first two land by position and the extra one is dropped
        // without an index error.
        filled.lstTexts = new[] { "Salzburg 40", "Wien 290", "extra" };
        filled.fillDetails(info);
        Assert.Equal(new[] { "Salzburg 40", "Wien 290" }, info.lstTexts.Select(t => t.Value));
    }
}
