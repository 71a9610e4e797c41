using System.Reflection;

namespace Longhaul.Engine.Assets;

/// <summary>
/// Packs named assets into bundle bytes. Assets that a template, material or data object references and
/// that were not added by name are added under a name of their own, so every reference stays inside the
/// bundle. The same assets added in the same order give the same bytes.
/// </summary>
public sealed class AssetBundleWriter
{
    sealed record Pending(string Name, object Asset, AssetCodec Codec);

    readonly List<Pending> pending = new();
    readonly Dictionary<object, string> names = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<string> used = new(StringComparer.OrdinalIgnoreCase);
    readonly Dictionary<SceneObject, Dictionary<object, TreeRef>> treeIndex = new(ReferenceEqualityComparer.Instance);
    readonly List<string> dependencies = new();
    string writing = "";

    public int Count => pending.Count;

    /// <summary>Adds a template (a root object outside every scene), a data object, a text or a mesh, texture, material or clip.</summary>
    public AssetBundleWriter Add(string name, object asset)
    {
        var codec = AssetCodecs.ForAsset(asset)
            ?? throw new ArgumentException($"'{name}': {asset.GetType().Name} is not an asset kind a bundle can hold", nameof(asset));
        if (codec.Kind == AssetKind.Scene) throw new ArgumentException("use AddScene for scenes", nameof(asset));
        return AddEntry(name, asset, codec);
    }

    /// <summary>Adds a scene made of the given root objects (built outside every scene).</summary>
    public AssetBundleWriter AddScene(string name, IReadOnlyList<SceneObject> roots) =>
        AddEntry(name, new SceneRoots(roots), AssetCodecs.ForKind(AssetKind.Scene)!);

    AssetBundleWriter AddEntry(string name, object asset, AssetCodec codec)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("an asset needs a name", nameof(name));
        if (names.ContainsKey(asset)) throw new ArgumentException($"'{name}' is already in the bundle as '{names[asset]}'", nameof(asset));
        if (!used.Add(name)) throw new ArgumentException($"two assets are named '{name}'", nameof(name));
        names[asset] = name;
        pending.Add(new Pending(name, asset, codec));
        return this;
    }

    public byte[] ToBytes()
    {
        var data = new ByteWriter();
        var toc = new List<BundleFormat.Entry>();
        // References add entries while earlier ones are written, so the list may grow during the loop.
        for (int i = 0; i < pending.Count; i++)
        {
            var p = pending[i];
            var body = new ByteWriter();
            writing = p.Name;
            dependencies.Clear();
            var vw = new ValueWriter(body) { AssetRefs = Depend, Context = p.Name };
            p.Codec.Write(p.Asset, vw, p.Name);
            var entry = new ByteWriter();
            vw.WriteTypeTable(entry);
            entry.Bytes(body.Written);
            toc.Add(new BundleFormat.Entry(p.Name, p.Codec.Kind, p.Codec.StoredTypeName(p.Asset), data.Length, entry.Length,
                BundleFormat.Digest(entry.Written), dependencies.ToArray()));
            data.Bytes(entry.Written);
        }
        var tocBytes = new ByteWriter();
        BundleFormat.WriteToc(tocBytes, toc);
        var file = new ByteWriter();
        file.Bytes(BundleFormat.Magic);
        file.U16(BundleFormat.Version);
        file.U16(0);
        file.I32(tocBytes.Length);
        file.Bytes(tocBytes.Written);
        file.Bytes(BundleFormat.Digest(tocBytes.Written));
        file.Bytes(data.Written);
        return file.ToArray();
    }

    public void WriteTo(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir != null) Directory.CreateDirectory(dir);
        File.WriteAllBytes(path, ToBytes());
    }

    /// <summary>A reference from the entry being written, remembered so a loader can read what it needs in one go.</summary>
    (string entry, TreeRef? inside)? Depend(object v)
    {
        var r = Reference(v);
        if (r is { } found && found.entry != writing && !dependencies.Contains(found.entry)) dependencies.Add(found.entry);
        return r;
    }

    /// <summary>The entry that holds a referenced asset, adding it under a derived name when it is not in yet.</summary>
    (string entry, TreeRef? inside)? Reference(object v)
    {
        if (v is SceneObject or Transform or Component)
        {
            var obj = v switch { SceneObject o => o, Transform t => t.Object, Component c => c.Object, _ => null };
            if (obj == null) return null;
            var root = obj.Transform.Root.Object;
            if (!names.TryGetValue(root, out var entry))
            {
                if (root.Scene != null) return null;
                entry = UniqueName(root.Name);
                AddEntry(entry, root, AssetCodecs.ForKind(AssetKind.Template)!);
            }
            return IndexOf(root).TryGetValue(v, out var tr) ? (entry, tr) : null;
        }
        if (names.TryGetValue(v, out var name)) return (name, null);
        var codec = AssetCodecs.ForAsset(v);
        if (codec == null || codec.Kind is AssetKind.Data or AssetKind.Template or AssetKind.Scene) return null;
        var added = UniqueName(NameOf(v));
        AddEntry(added, v, codec);
        return (added, null);
    }

    Dictionary<object, TreeRef> IndexOf(SceneObject root)
    {
        if (treeIndex.TryGetValue(root, out var map)) return map;
        map = new Dictionary<object, TreeRef>(ReferenceEqualityComparer.Instance);
        int i = 0;
        void Walk(SceneObject o)
        {
            int index = i++;
            map[o] = new TreeRef(TreeRefKind.Object, index, 0);
            map[o.Transform] = new TreeRef(TreeRefKind.Transform, index, 0);
            int k = 0;
            foreach (var c in o.Components) if (c.IsAlive) map[c] = new TreeRef(TreeRefKind.Component, index, k++);
            foreach (var child in o.Transform.Children) Walk(child.Object);
        }
        Walk(root);
        treeIndex[root] = map;
        return map;
    }

    static string NameOf(object asset)
    {
        var prop = asset.GetType().GetProperty("Name", BindingFlags.Instance | BindingFlags.Public);
        var n = prop?.PropertyType == typeof(string) ? prop.GetValue(asset) as string : null;
        return string.IsNullOrWhiteSpace(n) ? asset.GetType().Name : n;
    }

    string UniqueName(string baseName)
    {
        if (!used.Contains(baseName)) return baseName;
        for (int k = 2; ; k++)
        {
            var n = baseName + "#" + k.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (!used.Contains(n)) return n;
        }
    }
}
