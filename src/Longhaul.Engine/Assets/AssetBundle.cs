namespace Longhaul.Engine.Assets;

/// <summary>
/// An open bundle: its table of contents is read at open, each asset when it is first loaded (and then kept
/// until the bundle is unloaded, the asset released as unused or, for assets only bundle scenes use, the last
/// scene using it unloaded). Opening and loading never throw: damaged
/// or missing data gives a logged error and null. Scenes in the bundle are registered with the scene manager.
/// </summary>
public sealed partial class AssetBundle
{
    static readonly List<AssetBundle> open = new();

    readonly Dictionary<string, BundleFormat.Entry> entries;
    readonly List<BundleFormat.Entry> ordered;
    readonly Dictionary<string, object> loaded = new(StringComparer.OrdinalIgnoreCase);
    readonly HashSet<string> decoding = new(StringComparer.OrdinalIgnoreCase);
    readonly object gate = new();
    readonly long dataStart;
    byte[]? memory;
    FileStream? file;

    AssetBundle(string name, List<BundleFormat.Entry> toc, long dataStart, byte[]? memory, FileStream? file)
    {
        Name = name;
        ordered = toc;
        entries = new Dictionary<string, BundleFormat.Entry>(StringComparer.OrdinalIgnoreCase);
        foreach (var e in toc)
            if (!entries.TryAdd(e.Name, e)) throw new InvalidDataException($"two entries are named '{e.Name}'");
        this.dataStart = dataStart;
        this.memory = memory;
        this.file = file;
    }

    /// <summary>The file path, or the name given to a bundle opened from bytes.</summary>
    public string Name { get; }
    public bool IsLoaded { get; private set; } = true;

    /// <summary>Every bundle opened and not yet unloaded.</summary>
    public static IReadOnlyList<AssetBundle> AllLoaded { get { lock (open) return open.ToArray(); } }

    public static AssetBundle? LoadFromFile(string path)
    {
        FileStream? fs = null;
        try
        {
            fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 4096, FileOptions.RandomAccess);
            var head = new byte[BundleFormat.HeaderSize];
            fs.ReadExactly(head);
            int tocLength = CheckHeader(head, fs.Length);
            var toc = new byte[tocLength + BundleFormat.DigestSize];
            fs.ReadExactly(toc);
            return Opened(path, toc, BundleFormat.HeaderSize + toc.Length, fs.Length, null, fs);
        }
        catch (Exception e)
        {
            // Whatever the bytes hold, a bad file is a logged failure, never an exception for the caller.
            fs?.Dispose();
            Log.Error($"[AssetBundle] '{LogText.Path(path)}' cannot be opened: {Reason(e)}");
            return null;
        }
    }

    public static AssetBundle? LoadFromMemory(byte[] bytes, string name = "memory")
    {
        try
        {
            if (bytes.Length < BundleFormat.HeaderSize) throw new InvalidDataException("too short for a bundle");
            int tocLength = CheckHeader(bytes.AsSpan(0, BundleFormat.HeaderSize), bytes.Length);
            var toc = bytes.AsSpan(BundleFormat.HeaderSize, tocLength + BundleFormat.DigestSize).ToArray();
            return Opened(name, toc, BundleFormat.HeaderSize + toc.Length, bytes.Length, bytes, null);
        }
        catch (Exception e)
        {
            Log.Error($"[AssetBundle] '{LogText.Path(name)}' cannot be opened: {Reason(e)}");
            return null;
        }
    }

    internal static string Reason(Exception e) => BundleReadError.InPlainWords(e);

    static int CheckHeader(ReadOnlySpan<byte> head, long fileLength)
    {
        if (!head[..4].SequenceEqual(BundleFormat.Magic)) throw new InvalidDataException("not a bundle file");
        var r = new ByteReader(head.ToArray()) { Position = 4 };
        int version = r.U16();
        if (version != BundleFormat.Version) throw new InvalidDataException($"bundle version {version}, this build reads {BundleFormat.Version}");
        if (r.U16() != 0) throw new InvalidDataException("unknown bundle flags");
        int tocLength = r.I32();
        if (tocLength < 1 || BundleFormat.HeaderSize + (long)tocLength + BundleFormat.DigestSize > fileLength)
            throw new InvalidDataException("the table of contents is truncated");
        return tocLength;
    }

    static AssetBundle Opened(string name, byte[] tocAndDigest, long dataStart, long fileLength, byte[]? memory, FileStream? fs)
    {
        var tocBytes = tocAndDigest.AsSpan(0, tocAndDigest.Length - BundleFormat.DigestSize);
        if (!BundleFormat.Digest(tocBytes).AsSpan().SequenceEqual(tocAndDigest.AsSpan(tocBytes.Length)))
            throw new InvalidDataException("the table of contents is damaged");
        var toc = BundleFormat.ReadToc(new ByteReader(tocBytes.ToArray()), fileLength - dataStart);
        var bundle = new AssetBundle(name, toc, dataStart, memory, fs);
        lock (open) open.Add(bundle);
        bundle.RegisterScenes();
        return bundle;
    }

    public bool Contains(string name) => IsLoaded && !string.IsNullOrEmpty(name) && entries.ContainsKey(name);

    /// <summary>Names of the assets (scenes excluded), in stored order.</summary>
    public string[] GetAllAssetNames() => ordered.Where(e => e.Kind != AssetKind.Scene).Select(e => e.Name).ToArray();

    public string[] GetAllScenePaths() => ordered.Where(e => e.Kind == AssetKind.Scene).Select(e => e.Name).ToArray();

    public T? LoadAsset<T>(string name) where T : class => LoadAsset(name, typeof(T)) as T;

    /// <summary>The asset, or null when the bundle has none of that name and type or its data is damaged.</summary>
    public object? LoadAsset(string name, Type type)
    {
        if (!IsLoaded) { Log.Error($"[AssetBundle] '{Name}' is unloaded; cannot load '{name}'"); return null; }
        if (string.IsNullOrEmpty(name) || !entries.TryGetValue(name, out var entry)) return null;
        if (!KindFits(entry, type)) return null;
        try
        {
            var asset = Load(entry, NoBytes);
            KeepUntilUnload(entry);
            return type.IsInstanceOfType(asset) ? asset : null;
        }
        catch (Exception e)
        {
            Log.Error($"[AssetBundle] '{name}' in '{Name}' cannot be loaded: {Reason(e)}");
            return null;
        }
    }

    bool KindFits(BundleFormat.Entry entry, Type type)
    {
        var codec = AssetCodecs.ForKind(entry.Kind);
        var stored = codec?.LoadedType(entry.TypeName);
        if (stored != null && (type.IsAssignableFrom(stored) || stored.IsAssignableFrom(type))) return true;
        Log.Warning($"[AssetBundle] '{entry.Name}' in '{Name}' is a {entry.Kind} ({entry.TypeName}), not a {type.Name}");
        return false;
    }

    static readonly IReadOnlyDictionary<string, byte[]> NoBytes = new Dictionary<string, byte[]>();

    /// <summary>Decodes an entry on the main thread (from bytes already read, when there are some) and keeps it.</summary>
    internal object Load(BundleFormat.Entry entry, IReadOnlyDictionary<string, byte[]> read)
    {
        if (loaded.TryGetValue(entry.Name, out var cached)) return cached;
        if (!decoding.Add(entry.Name)) throw new InvalidDataException($"'{entry.Name}' refers to itself through other assets");
        try
        {
            var codec = AssetCodecs.ForKind(entry.Kind) ?? throw new InvalidDataException($"no reader for {entry.Kind} assets in this build");
            var vr = Reader(read.TryGetValue(entry.Name, out var bytes) ? bytes : ReadEntry(entry), read);
            var asset = codec.Read(vr, entry.Name);
            if (vr.R.Remaining != 0) throw new InvalidDataException($"'{entry.Name}' has {vr.R.Remaining} bytes left over");
            loaded[entry.Name] = asset;
            return asset;
        }
        finally { decoding.Remove(entry.Name); }
    }

    ValueReader Reader(byte[] bytes, IReadOnlyDictionary<string, byte[]> read) => new(new ByteReader(bytes))
    {
        Assets = n => Dependency(n, null, read),
        External = (n, tr) => Dependency(n, tr, read),
    };

    object? Dependency(string name, TreeRef? inside, IReadOnlyDictionary<string, byte[]> read)
    {
        if (!entries.TryGetValue(name, out var e)) throw new InvalidDataException($"reference to '{name}', which the bundle does not hold");
        var asset = Load(e, read);
        if (inside is not { } tr) return asset;
        if (asset is not SceneObject root) throw new InvalidDataException($"'{name}' is not a template");
        return TreeLookup.Find(root, tr);
    }

    /// <summary>The bytes of an entry and of everything it refers to, directly or not, except the entries in
    /// <paramref name="skip"/> (those already loaded); safe on a worker thread.</summary>
    internal Dictionary<string, byte[]> ReadWithDependencies(BundleFormat.Entry entry, IReadOnlySet<string> skip)
    {
        var read = new Dictionary<string, byte[]>(StringComparer.OrdinalIgnoreCase);
        var queue = new Queue<BundleFormat.Entry>();
        queue.Enqueue(entry);
        while (queue.Count > 0)
        {
            var e = queue.Dequeue();
            if (read.ContainsKey(e.Name) || skip.Contains(e.Name)) continue;
            read[e.Name] = ReadEntry(e);
            foreach (var d in e.Dependencies) queue.Enqueue(entries[d]);
        }
        return read;
    }

    /// <summary>Names of the entries decoded so far; taken on the main thread for a worker.</summary>
    internal IReadOnlySet<string> LoadedNames => loaded.Keys.ToHashSet(StringComparer.OrdinalIgnoreCase);

    /// <summary>Reads and checks an entry's bytes; safe on a worker thread.</summary>
    internal byte[] ReadEntry(BundleFormat.Entry entry)
    {
        byte[] bytes;
        lock (gate)
        {
            if (memory != null) bytes = memory.AsSpan((int)(dataStart + entry.Offset), entry.Length).ToArray();
            else if (file != null)
            {
                bytes = new byte[entry.Length];
                file.Seek(dataStart + entry.Offset, SeekOrigin.Begin);
                file.ReadExactly(bytes);
            }
            else throw new ObjectDisposedException(Name, "the bundle is unloaded");
        }
        if (!BundleFormat.Digest(bytes).AsSpan().SequenceEqual(entry.Digest))
            throw new InvalidDataException($"the data of '{entry.Name}' is damaged");
        return bytes;
    }

    /// <summary>Closes the bundle. With <paramref name="unloadAllLoadedObjects"/> its loaded assets are released too:
    /// templates are destroyed and disposable assets (meshes, textures) disposed, so objects made from them lose them.</summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (!IsLoaded) return;
        IsLoaded = false;
        lock (gate)
        {
            file?.Dispose();
            file = null;
            memory = null;
        }
        lock (open) open.Remove(this);
        if (unloadAllLoadedObjects)
            foreach (var name in loaded.Keys)
                AssetCodecs.ForKind(entries[name].Kind)?.Release(loaded[name]);
        loaded.Clear();
        sceneHolds.Clear();
        keptByName.Clear();
    }

    public static void UnloadAllAssetBundles(bool unloadAllObjects)
    {
        foreach (var b in AllLoaded) b.Unload(unloadAllObjects);
    }

    /// <summary>Forgets loaded assets that nothing in the loaded scenes refers to; they load again on request.</summary>
    internal int ReleaseUnused(HashSet<object> used)
    {
        var drop = loaded.Where(kv => !used.Contains(kv.Value)).Select(kv => kv.Key).ToList();
        foreach (var k in drop) loaded.Remove(k);
        return drop.Count;
    }

    public override string ToString() => Name;
}
