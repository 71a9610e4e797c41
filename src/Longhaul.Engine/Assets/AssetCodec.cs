namespace Longhaul.Engine.Assets;

/// <summary>Writes and reads one kind of asset entry.</summary>
internal abstract class AssetCodec
{
    public abstract AssetKind Kind { get; }
    /// <summary>The type every asset of this kind is (or derives from), for typed loads.</summary>
    public abstract Type AssetType { get; }
    public abstract bool Handles(object asset);
    public virtual string StoredTypeName(object asset) => AssetTypeNames.Of(AssetType);
    public abstract void Write(object asset, ValueWriter vw, string name);
    public abstract object Read(ValueReader vr, string name);

    /// <summary>Takes a loaded asset away from whatever uses it, when its bundle is unloaded with its objects.</summary>
    public virtual void Release(object asset) { }

    /// <summary>The type a stored entry loads as.</summary>
    public virtual Type? LoadedType(string storedTypeName) => AssetType;
}

/// <summary>The codecs of every asset kind, looked up by kind when reading and by asset when writing.</summary>
internal static class AssetCodecs
{
    // Data last: the other kinds are recognised by their exact type first.
    static readonly AssetCodec[] all =
    {
        new TemplateCodec(), new SceneCodec(), new TextCodec(), new MeshCodec(), new TextureCodec(), new MaterialCodec(),
        new AudioClipCodec(), new DataCodec(),
    };

    public static AssetCodec? ForKind(AssetKind kind) => all.FirstOrDefault(c => c.Kind == kind);

    public static AssetCodec? ForAsset(object asset) => all.FirstOrDefault(c => c.Handles(asset));
}

/// <summary>The roots of a scene being written into a bundle.</summary>
internal sealed record SceneRoots(IReadOnlyList<SceneObject> Roots);

internal sealed class TemplateCodec : AssetCodec
{
    public override AssetKind Kind => AssetKind.Template;
    public override Type AssetType => typeof(SceneObject);
    public override bool Handles(object asset) => asset is SceneObject o && o.Transform.Parent == null;
    public override void Write(object asset, ValueWriter vw, string name) => TreeCodec.Write(new[] { (SceneObject)asset }, vw, name);

    public override object Read(ValueReader vr, string name)
    {
        var tree = TreeCodec.Read(vr, name);
        if (tree.Roots.Count != 1) throw new InvalidDataException($"a template has {tree.Roots.Count} roots");
        return tree.Roots[0];
    }

    public override void Release(object asset)
    {
        if (asset is SceneObject { IsAlive: true } o) SceneObject.DestroyImmediate(o);
    }
}

internal sealed class SceneCodec : AssetCodec
{
    public override AssetKind Kind => AssetKind.Scene;
    public override Type AssetType => typeof(SceneRoots);
    public override bool Handles(object asset) => asset is SceneRoots;
    public override void Write(object asset, ValueWriter vw, string name) => TreeCodec.Write(((SceneRoots)asset).Roots, vw, name);
    public override object Read(ValueReader vr, string name) => new SceneRoots(TreeCodec.Read(vr, name).Roots);
}

internal sealed class TextCodec : AssetCodec
{
    public override AssetKind Kind => AssetKind.Text;
    public override Type AssetType => typeof(TextAsset);
    public override bool Handles(object asset) => asset is TextAsset;
    public override void Write(object asset, ValueWriter vw, string name) => vw.Body.String(((TextAsset)asset).Text);
    public override object Read(ValueReader vr, string name) => new TextAsset(name, vr.R.String() ?? "");
}

/// <summary>[Serializable] data objects (stored routes, tables) stored field by field.</summary>
internal sealed class DataCodec : AssetCodec
{
    public override AssetKind Kind => AssetKind.Data;
    public override Type AssetType => typeof(object);
    public override bool Handles(object asset) => AssetTypeNames.IsDataClass(asset.GetType());
    public override string StoredTypeName(object asset) => AssetTypeNames.Of(asset.GetType());
    public override Type? LoadedType(string storedTypeName) => AssetTypeNames.Resolve(storedTypeName);
    public override void Write(object asset, ValueWriter vw, string name) { vw.Context = name; vw.WriteData(asset); }

    public override object Read(ValueReader vr, string name) =>
        vr.Read() ?? throw new InvalidDataException($"data object '{name}' is of an unknown type");
}
