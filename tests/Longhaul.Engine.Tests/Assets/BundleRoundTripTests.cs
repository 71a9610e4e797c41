/*
 * Packs objects with AssetBundleWriter, loads the bytes back through AssetBundle and compares the
 * result with what went in. BuildTemplate supplies a truck tree whose fields hold awkward values,
 * shared objects and cycles, and several tests reuse it. The others cover scenes, each asset kind,
 * repeatable output, failed lookups and fields that cannot be stored. Nearly all tests create a
 * HeadlessHost before building objects, and they unload the bundle at the end because open bundles
 * stay registered in static state.
 */
using Longhaul.Engine.Assets;
using System.Numerics;
using Longhaul.Engine.Audio;
using Longhaul.Engine.Rendering;

namespace Longhaul.Engine.Tests.Assets;

[Collection(RuntimeCollection.Name)]
public sealed class BundleRoundTripTests
{
    /// <summary>
    /// Builds the chain truck &gt; body &gt; .wheel_f_0 &gt; mesh, with the wheel inactive and the
    /// mesh object below it still active in itself. Returns notes separately so a test can show
    /// that the loaded text asset is a new object.
    /// </summary>
    static (SceneObject root, TextAsset notes) BuildTemplate()
    {
        var root = SceneObject.CreateDetached("truck");
        root.Tag = "Player";
        root.Layer = 9;
        var body = SceneObject.CreateDetached("body");
        body.Transform.SetParent(root.Transform, false);
        body.Transform.SetLocalPose(new Vector3(1, 2, 3), MathX.Euler(0, 90, 0));
        body.Transform.LocalScale = new Vector3(2, 2, 2);
        var wheel = SceneObject.CreateDetached(".wheel_f_0");
        wheel.Transform.SetParent(body.Transform, false);
        wheel.SetActive(false);
        var hidden = SceneObject.CreateDetached("mesh");
        hidden.Transform.SetParent(wheel.Transform, false);

        var notes = new TextAsset("notes", "line one\nline two");
        var shared = new Route { Name = "shared", Points = { new Vector3(1, 0, 0), new Vector3(5, 0, 2) }, Length = 6.5f };
        // The route points to itself, so a writer that followed references without remembering
        // visited objects would never finish.
        shared.Next = shared;
        var e = root.AddComponent<Everything>();
        e.Count = -42; e.Ratio = 0.25f; e.Precise = Math.PI; e.Big = long.MinValue; e.Small = 200; e.Flag = true; e.Letter = 'Ω';
        e.Label = "ünïcode"; e.Gear = Gear.Reverse; e.Offset = new Vector3(-1, 0.5f, 9); e.Turn = MathX.Euler(10, 20, 30);
        e.Curve = FloatCurve.Linear((0, 1), (2, 3));
        // Values that a plain copy could lose: infinity and NaN among the samples, and a null
        // between two strings, which must come back as null.
        e.Samples = new[] { 1f, float.NegativeInfinity, float.NaN };
        e.Names = new[] { "a", null!, "c" };
        e.Numbers = new List<int> { 3, 1, 4 };
        e.RouteA = shared; e.RouteB = shared;
        e.Target = wheel.Transform; e.Child = hidden;
        e.Wheels = new List<Transform> { wheel.Transform, body.Transform };
        e.Notes = notes;
        // Only Kept should survive: 7, 8 and 9 go in, and 0, 8 and 0 are expected back.
        e.Skipped = 7; e.Kept = 8; e.Dropped = 9;
        var peer = wheel.AddComponent<Everything>();
        // The two components refer to each other, so neither can be completed before the other
        // exists. The peer also sits on an inactive object and is disabled, which must not keep it
        // from being stored.
        peer.Peer = e;
        peer.Enabled = false;
        e.Peer = peer;
        return (root, notes);
    }

    [Fact]
    public void TemplateKeepsTreePoseFieldsAndInternalReferences()
    {
        new HeadlessHost();
        var (template, notes) = BuildTemplate();
        var bytes = new AssetBundleWriter().Add("truck-test", template).ToBytes();
        var bundle = AssetBundle.LoadFromMemory(bytes, "test")!;
        var loaded = bundle.LoadAsset<SceneObject>("truck-test")!;

        // Only the template was added; notes is listed because a field of the template refers to
        // it, and it follows the asset that was added explicitly.
        Assert.Equal(new[] { "truck-test", "notes" }, bundle.GetAllAssetNames());
        Assert.Equal(("truck", "Player", 9), (loaded.Name, loaded.Tag, loaded.Layer));
        var body = loaded.Transform.Find("body")!;
        Assert.Equal(new Vector3(1, 2, 3), body.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), body.LocalScale);
        // The dot product of two unit quaternions is 1 for the same rotation, so this allows for
        // rounding in the pose.
        Assert.True(Quaternion.Dot(MathX.Euler(0, 90, 0), body.LocalRotation) > 0.99999f);
        var wheel = body.Find(".wheel_f_0")!;
        Assert.False(wheel.Object.ActiveSelf);
        // ActiveSelf is the object's own flag, so the mesh object reports true even under an
        // inactive wheel.
        Assert.True(wheel.Find("mesh")!.Object.ActiveSelf);

        var e = loaded.GetComponent<Everything>()!;
        Assert.Equal((-42, 0.25f, Math.PI, long.MinValue, (byte)200, true, 'Ω', "ünïcode", Gear.Reverse),
            (e.Count, e.Ratio, e.Precise, e.Big, e.Small, e.Flag, e.Letter, e.Label, e.Gear));
        Assert.Equal(new Vector3(-1, 0.5f, 9), e.Offset);
        Assert.Equal(MathX.Euler(10, 20, 30), e.Turn);
        // The line runs from 1 at time 0 to 3 at time 2, so the midpoint at time 1 is 2.
        Assert.Equal(2f, e.Curve!.Evaluate(1f), 5);
        Assert.Equal(new[] { 1f, float.NegativeInfinity, float.NaN }, e.Samples);
        Assert.Equal(new[] { "a", null, "c" }, e.Names);
        Assert.Equal(new[] { 3, 1, 4 }, e.Numbers);
        // Identity matters here, not equal content: one stored route must become one object,
        // reached through both fields and through its own Next.
        Assert.Same(e.RouteA, e.RouteB);
        Assert.Same(e.RouteA, e.RouteA!.Next);
        Assert.Equal(new[] { new Vector3(1, 0, 0), new Vector3(5, 0, 2) }, e.RouteA.Points);
        Assert.Same(wheel, e.Target);
        Assert.Same(wheel.Find("mesh")!.Object, e.Child);
        Assert.Equal(new[] { wheel, body }, e.Wheels);
        var peer = wheel.Object.GetComponent<Everything>()!;
        Assert.Same(peer, e.Peer);
        Assert.Same(e, peer.Peer);
        Assert.False(peer.Enabled);
        Assert.Equal("line two", e.Notes!.Text.Split('\n')[1]);
        // The loaded text is a new object, yet loading it by name gives the very instance the
        // component holds, so the bundle decodes it once.
        Assert.NotSame(notes, e.Notes);
        Assert.Same(e.Notes, bundle.LoadAsset<TextAsset>("notes"));
        Assert.Equal((0, 8, 0), (e.Skipped, e.Kept, e.Dropped));
        bundle.Unload(true);
    }

    [Fact]
    public void InstantiatedTemplateRunsHooksAndKeepsInactiveChildrenInactive()
    {
        var host = new HeadlessHost();
        var (template, _) = BuildTemplate();
        var bundle = AssetBundle.LoadFromMemory(new AssetBundleWriter().Add("t", template).ToBytes())!;
        var copy = SceneObject.Instantiate(bundle.LoadAsset<SceneObject>("t")!);
        host.Step();
        Assert.True(copy.ActiveInHierarchy);
        // FindDeep is used because the wheel lies two levels down, under body.
        var wheel = copy.Transform.FindDeep(".wheel_f_0")!;
        Assert.False(wheel.Object.ActiveInHierarchy);
        // The reference must lead to the wheel inside the copy. If instantiating kept the
        // template's pointer, the copy would drive the template's parts.
        Assert.Same(wheel, copy.GetComponent<Everything>()!.Target);
        bundle.Unload(true);
    }

    [Fact]
    public void DataObjectsAndScenesRoundTrip()
    {
        var host = new HeadlessHost();
        var route = new Route { Name = "GPS_A$B", Points = { Vector3.One }, Length = 12 };
        var root = SceneObject.CreateDetached("cell-root");
        var child = SceneObject.CreateDetached("sign");
        child.Transform.SetParent(root.Transform, false);
        var other = SceneObject.CreateDetached("second-root");
        // This reference crosses from one root to another, so the scene's roots have to be stored
        // together for it to resolve.
        other.AddComponent<Everything>().Target = child.Transform;
        var bytes = new AssetBundleWriter().Add("GPS_A$B", route).AddScene("MAIN_0_0_optimized", new[] { root, other }).ToBytes();
        var bundle = AssetBundle.LoadFromMemory(bytes)!;

        var back = bundle.LoadAsset<Route>("GPS_A$B")!;
        Assert.Equal(("GPS_A$B", 12f, Vector3.One), (back.Name, back.Length, back.Points.Single()));
        Assert.Equal(new[] { "MAIN_0_0_optimized" }, bundle.GetAllScenePaths());

        // The scene is found by name among the open bundles, so the bundle may be unloaded only
        // after the load is done.
        var op = SceneManager.LoadSceneAsync("MAIN_0_0_optimized", LoadSceneMode.Additive);
        Assert.True(RealTime.StepUntil(host, () => op.IsDone));
        Assert.False(op.Failed);
        var scene = SceneManager.GetSceneByName("MAIN_0_0_optimized")!;
        // Roots keep the order in which they were given to AddScene, and the lookups by index
        // below rely on it.
        Assert.Equal(new[] { "cell-root", "second-root" }, scene.RootObjects.Select(o => o.Name));
        var e = scene.RootObjects[1].GetComponent<Everything>()!;
        Assert.Same(scene.RootObjects[0].Transform.Find("sign"), e.Target);
        Assert.True(e.Object.ActiveInHierarchy);
        bundle.Unload(true);
    }

    [Fact]
    public void SameAssetsGiveSameBytes()
    {
        new HeadlessHost();
        // Each call builds a new template, so equal bytes mean the output depends on content and
        // not on which object instances were packed.
        byte[] Pack() => new AssetBundleWriter().Add("t", BuildTemplate().root).ToBytes();
        Assert.Equal(Pack(), Pack());
    }

    [Fact]
    public void WrongTypeAndUnknownNameGiveNull()
    {
        new HeadlessHost();
        var bundle = AssetBundle.LoadFromMemory(new AssetBundleWriter().Add("notes", new TextAsset("notes", "x")).ToBytes())!;
        using var log = Log.Capture();
        // Asking for the wrong type gives null and a warning instead of a failed cast.
        Assert.Null(bundle.LoadAsset<SceneObject>("notes"));
        Assert.Null(bundle.LoadAsset<TextAsset>("missing"));
        // The asset was added as notes, so this shows that name lookup ignores case.
        Assert.NotNull(bundle.LoadAsset<TextAsset>("NOTES"));
        Assert.True(log.Contains(LogLevel.Warning, "not a SceneObject"));
        bundle.Unload(false);
    }

    [Fact]
    public void EveryAssetKindRoundTripsAndSharedAssetsStayShared()
    {
        new HeadlessHost();
        var mesh = MeshPrimitives.Box(new Vector3(2, 1, 4), "box");
        mesh.Name = "cab";
        mesh.Colors = Enumerable.Repeat(new Color(0.1f, 0.2f, 0.3f, 0.4f), mesh.VertexCount).ToArray();
        // Two pixels by one with four bytes each make the eight bytes given here; the values
        // differ, so swapped channels or pixels would show.
        var tex = new Texture2D(2, 1, new byte[] { 255, 0, 0, 255, 0, 0, 255, 128 }, "livery") { WrapMode = WrapMode.Clamp, FilterMode = FilterMode.Point };
        var paint = new Material(ShaderNames.Paint, "paint") { RenderQueue = 2100 };
        paint.SetColor("_diffuse", new Color(1, 0.5f, 0, 1));
        paint.SetFloat("_BRAKE", 1);
        paint.SetTexture("_texture_mult", tex);
        paint.SetTextureScale("_texture_mult", new Vector2(1, -1));
        var clip = AudioClip.Create("horn", new[] { 0f, 0.5f, -0.5f, 1f }, 2, 22050);
        var root = SceneObject.CreateDetached("truck");
        root.AddComponent<MeshFilter>().Mesh = mesh;
        // The same material fills both slots and the same mesh serves both filters, which sets up
        // the sharing checks after loading.
        root.AddComponent<MeshRenderer>().Materials = new Material?[] { paint, paint };
        var child = SceneObject.CreateDetached("cab");
        child.Transform.SetParent(root.Transform, false);
        child.AddComponent<MeshFilter>().Mesh = mesh;
        var horn = child.AddComponent<AudioSource>();
        horn.Clip = clip;

        var bundle = AssetBundle.LoadFromMemory(new AssetBundleWriter().Add("truck", root).ToBytes())!;
        // Five names for seven uses: mesh and material are listed once each. The cab entry is the
        // mesh, since the child object of that name is part of truck. The texture comes last
        // because it is reached only through paint.
        Assert.Equal(new[] { "truck", "cab", "paint", "horn", "livery" }, bundle.GetAllAssetNames());
        var t = bundle.LoadAsset<SceneObject>("truck")!;
        var m = t.GetComponent<MeshFilter>()!.Mesh!;
        Assert.Equal(mesh.Positions, m.Positions);
        Assert.Equal(mesh.Normals, m.Normals);
        Assert.Equal(mesh.Uvs, m.Uvs);
        Assert.Equal(mesh.Colors, m.Colors);
        Assert.Equal(mesh.Submeshes, m.Submeshes);
        Assert.Equal(mesh.Bounds, m.Bounds);
        // Parent and child must share one loaded mesh; a copy per filter would multiply memory
        // with each use.
        Assert.Same(m, t.Transform.Find("cab")!.Object.GetComponent<MeshFilter>()!.Mesh);
        var mats = t.GetComponent<MeshRenderer>()!.Materials;
        Assert.Same(mats[0], mats[1]);
        var p = mats[0]!;
        Assert.Equal((ShaderNames.Paint, "paint", 2100, 1f, new Color(1, 0.5f, 0, 1)), (p.ShaderName, p.Name, p.RenderQueue, p.GetFloat("_BRAKE"), p.GetColor("_diffuse")));
        Assert.Equal(new Vector2(1, -1), p.GetTextureScale("_texture_mult"));
        var lt = Assert.IsType<Texture2D>(p.GetTexture("_texture_mult"));
        Assert.Equal((2, 1, WrapMode.Clamp, FilterMode.Point), (lt.Width, lt.Height, lt.WrapMode, lt.FilterMode));
        Assert.Equal(tex.Pixels, lt.Pixels);
        Assert.Same(lt, bundle.LoadAsset<Texture2D>("livery"));
        var c = t.Transform.Find("cab")!.Object.GetComponent<AudioSource>()!.Clip!;
        // Four samples in two channels make two frames.
        Assert.Equal((2, 22050, 2, "horn"), (c.Channels, c.SampleRate, c.Frames, c.Name));

        bundle.Unload(true);
        // Unloading with objects also empties the mesh that was loaded, so anything still holding
        // m sees no vertices.
        Assert.Equal(0, m.VertexCount);
        Assert.False(t.IsAlive);
    }

    sealed class WithLookup : Component
    {
        /// <summary>
        /// The initializer gives the entry that a new component starts with, which tells a default
        /// apart from a stored value.
        /// </summary>
        public Dictionary<string, int> Lookup = new() { ["built"] = 1 };
        public int After = 3;
    }

    [Fact]
    public void FieldsThatCannotBeStoredKeepTheirDefaultsAndAreReported()
    {
        new HeadlessHost();
        var root = SceneObject.CreateDetached("t");
        var c = root.AddComponent<WithLookup>();
        c.Lookup["packed"] = 2;
        c.After = 7;
        using var log = Log.Capture();
        var bundle = AssetBundle.LoadFromMemory(new AssetBundleWriter().Add("t", root).ToBytes())!;
        Assert.True(log.Contains(LogLevel.Warning, "t/t.WithLookup.Lookup: Dictionary`2 cannot be stored"));
        var back = bundle.LoadAsset<SceneObject>("t")!.GetComponent<WithLookup>()!;
        // The packed entry is gone, and the dictionary holds just what the initializer put there.
        Assert.Equal(new Dictionary<string, int> { ["built"] = 1 }, back.Lookup);
        // After is declared behind the skipped field, so its value of 7 shows that leaving Lookup
        // out does not shift the fields that follow.
        Assert.Equal(7, back.After);
        bundle.Unload(true);
    }
}
