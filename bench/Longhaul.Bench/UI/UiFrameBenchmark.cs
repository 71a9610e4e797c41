/*
 * Sets up a busy canvas in a headless host and offers two measurements on it. HeadlessFrame moves
 * a held finger and steps the host. BuildAllMeshes changes the texts and fills one shared mesh
 * from the UI system's draw list without stepping the host. Both advance the same frame counter,
 * which makes their input differ from call to call.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Longhaul.Engine;
using Longhaul.Engine.UI;

namespace Longhaul.Bench.UI;

/// <summary>
/// A driving-HUD-sized canvas: 40 buttons with labels, 40 gauges with radial fills, 40 changing texts, a
/// scrolling list of 30 rows, two fingers held on it. Measures one headless frame (layout, hit tests and
/// events) and the building of every graphic's triangles that drawing needs.
/// </summary>
[MemoryDiagnoser]
public class UiFrameBenchmark
{
    HeadlessHost host = null!;
    readonly List<Text> texts = new();
    readonly UIMesh mesh = new();
    int frame;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(1f / 60f);
        host.InputScript.SetScreen(1920, 1080);
        var canvas = Canvas.Create("HUD");
        var root = canvas.RectTransform;
        for (int i = 0; i < 40; i++)
        {
            var b = Widgets.Button(root, $"b{i}", $"Button {i}");
            b.RectTransform.Place(Vector2.Zero, new Vector2(20 + (i % 8) * 230, 20 + (i / 8) * 90), new Vector2(220, 80));
            var g = Widgets.Panel(root, $"g{i}", Widgets.Accent);
            g.RectTransform.Place(Vector2.One, new Vector2(-60 - (i % 8) * 120, -60 - (i / 8) * 120), new Vector2(100, 100));
            g.Type = ImageType.Filled;
            // Fills run from 0 for the first gauge to 0.975 for the last, so the radial meshes
            // cover many angles.
            g.FillAmount = i / 40f;
            var t = Widgets.Label(g.RectTransform, "value", "0", 28f, TextAnchor.MiddleCenter);
            texts.Add(t);
        }
        var list = Widgets.ScrollList(root, "list", out var content);
        list.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500, 400));
        for (int i = 0; i < 30; i++) Widgets.Button(content, $"row{i}", $"Row {i}").RectTransform.SizeDelta = new Vector2(0, 60);
        host.InputScript.TouchDown(1, new Vector2(100, 50));
        // The centre of the 1920 x 1080 screen, where the list is anchored, so this finger's later
        // moves drag over the list.
        host.InputScript.TouchDown(2, new Vector2(960, 540));
        host.Step(2);
    }

    [Benchmark]
    public void HeadlessFrame()
    {
        frame++;
        // The finger cycles through offsets of 0 to 19 pixels, then jumps back, so it never rests
        // between two frames.
        host.InputScript.TouchMove(2, new Vector2(960, 540 + (frame % 20)));
        host.Step();
    }

    [Benchmark]
    public int BuildAllMeshes()
    {
        frame++;
        // Adding i gives neighbouring texts different numbers, and the counter changes each of
        // them on every call, within 0 to 119.
        for (int i = 0; i < texts.Count; i++) texts[i].Value = ((frame + i) % 120).ToString(System.Globalization.CultureInfo.InvariantCulture);
        int triangles = 0;
        foreach (var d in UISystem.Instance.DrawList)
        {
            // The mesh is reused for all graphics; without clearing it, earlier indices would be
            // counted again in the triangle sum.
            mesh.Clear();
            d.Graphic.Populate(mesh);
            triangles += mesh.Indices.Count / 3;
        }
        return triangles;
    }

    [GlobalCleanup]
    public void Cleanup() => Runtime.Reset();
}
