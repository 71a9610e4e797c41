/*
 * Checks how a model's paint material takes the colour stored in Settings when it spawns, and how
 * later colour and gloss calls change it. LampModel builds a template, Spawn makes a model from
 * it, and ShownPaint is compared with the expected colour. Settings are shared between tests, so a
 * stored colour has to be written before the spawn and its key deleted at the end.
 */
using Longhaul.Engine;
using Longhaul.Engine.Rendering;
using Longhaul.Game.Truck;

namespace Longhaul.Game.Tests.Truck;

[Collection(RuntimeCollection.Name)]
public sealed class PaintTests
{
    /// <summary>
    /// Six hex digits leave alpha at 1. Eight carry it last: 80 hex is 128, so the expected alpha
    /// is 128 / 255, about 0.5.
    /// </summary>
    [Theory]
    [InlineData("#FF0000", 1f, 0f, 0f, 1f)]
    [InlineData("#00FF0080", 0f, 1f, 0f, 128 / 255f)]
    public void An_enabled_model_takes_the_stored_colour(string stored, float r, float g, float b, float a)
    {
        new HeadlessHost();
        Settings.SetString(QVVehicleMaterial.SelectedColorKey, stored);
        var template = LampModel.Template();
        var truck = LampModel.Spawn(template);
        var trailer = LampModel.Spawn(LampModel.Template("trailer"));
        var expected = new Color(r, g, b, a);
        Assert.Equal((expected, expected), (truck.ShownPaint, trailer.ShownPaint));
        Assert.Equal(expected, truck.Paint.actualColor);
        Settings.DeleteKey(QVVehicleMaterial.SelectedColorKey);
    }

    /// <summary>
    /// Three ways to fail parsing: no hash, four digits instead of six or eight, and digits that
    /// are not hexadecimal.
    /// </summary>
    [Theory]
    [InlineData("red")]
    [InlineData("#FF00")]
    [InlineData("#GG0000")]
    public void A_bad_stored_colour_leaves_the_authored_paint(string stored)
    {
        new HeadlessHost();
        Settings.SetString(QVVehicleMaterial.SelectedColorKey, stored);
        using var log = Log.Capture();
        var truck = LampModel.Spawn(LampModel.Template());
        Assert.Equal(LampModel.AuthoredPaint, truck.ShownPaint);
        Assert.True(log.Contains(LogLevel.Warning, stored));
        Settings.DeleteKey(QVVehicleMaterial.SelectedColorKey);
    }

    [Fact]
    public void Models_of_one_template_paint_and_light_only_themselves()
    {
        new HeadlessHost(0.02f);
        var template = LampModel.Template();
        // Taken from the template before any spawn, so the last checks fail if a model paints the
        // template's material instead of its own.
        var shared = template.GetComponent<QVVehicleMaterial>()!.paintMaterials[0];
        var a = LampModel.Spawn(template);
        var b = LampModel.Spawn(template);
        Runtime.Frame(0.02f);
        a.Paint.ChangeColor(1f, 0f, 0f, 1f);
        a.Paint.SetMettalicSmooth(0.9f, 0.2f);
        a.Lamp.Brake(true);
        Assert.Equal(new Color(1f, 0f, 0f), a.ShownPaint);
        Assert.NotEqual(new Color(1f, 0f, 0f), b.ShownPaint);
        Assert.Equal((0.9f, 0.2f), (a.Body.Materials[0]!.GetFloat(ShaderProperties.Reflection), a.Body.Materials[0]!.GetFloat(ShaderProperties.Shininess)));
        Assert.Equal(1f, a.Flag(QVVehicleLamp.BrakeFlag));
        Assert.Equal(0f, b.Flag(QVVehicleLamp.BrakeFlag));
        // The template's assets stay as authored for the next model made from it.
        Assert.Equal(LampModel.AuthoredPaint, shared.GetColor(ShaderProperties.PaintColor));
        Assert.Equal(0f, template.GetComponent<QVVehicleMaterial>()!.lampMaterials[1].GetFloat(QVVehicleLamp.BrakeFlag));
    }

    [Fact]
    public void Missing_paint_materials_are_skipped()
    {
        new HeadlessHost();
        var truck = LampModel.Spawn(LampModel.Template());
        // The null goes in front of the real material, so a loop that threw or stopped at it would
        // leave the shown paint unchanged.
        truck.Paint.paintMaterials.Insert(0, null!);
        truck.Paint.ChangeColor(0f, 0f, 1f, 1f);
        truck.Paint.SetMettalicSmooth(0.5f, 0.5f);
        Assert.Equal(new Color(0f, 0f, 1f), truck.ShownPaint);
    }
}
