/*
 * Stores meshes, textures and materials as bundle entries and rebuilds them. Each codec's Write
 * puts its values into the body of the ValueWriter without labels, so its Read has to take them in
 * exactly the same order; a change to one side needs the same change to the other. Read refuses
 * inconsistent data with InvalidDataException before it returns the asset. Mesh and texture data
 * are held in the entry itself, while a material's textures go through the value layer, which can
 * store them as references. Mesh and texture also have a Release that gives up GPU data and
 * shrinks what is held in memory.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Longhaul.Engine.Rendering;

namespace Longhaul.Engine.Assets;

internal sealed class MeshCodec : AssetCodec
{
    public override AssetKind Kind => AssetKind.Mesh;
    public override Type AssetType => typeof(Mesh);
    public override bool Handles(object asset) => asset is Mesh;

    public override void Write(object asset, ValueWriter vw, string name)
    {
        var m = (Mesh)asset;
        var w = vw.Body;
        w.String(m.Name);
        w.Array(m.Positions);
        w.Array(m.Normals);
        // The cast reinterprets the memory of the colours as Vector4, and Read casts back, so
        // Color has to keep the size and layout of four floats.
        w.Array(MemoryMarshal.Cast<Color, Vector4>(m.Colors).ToArray());
        w.Array(m.Uvs);
        w.Count(m.SubmeshCount);
        foreach (var s in m.Submeshes) w.Array(s);
    }

    public override object Read(ValueReader vr, string name)
    {
        var r = vr.R;
        // The initialisers run in the order written here, and each one reads from the stream, so
        // reordering them would mix up the arrays.
        var m = new Mesh(r.String() ?? name)
        {
            Positions = r.Array<Vector3>(),
            Normals = r.Array<Vector3>(),
            Colors = MemoryMarshal.Cast<Vector4, Color>(r.Array<Vector4>()).ToArray(),
            Uvs = r.Array<Vector2>(),
        };
        // Each submesh takes at least the one byte of its own index count, which bounds the number
        // of submeshes by the bytes left.
        int n = r.Count(1);
        m.SetSubmeshCount(n);
        for (int i = 0; i < n; i++)
        {
            var tris = r.Array<int>();
            // Indices come in threes, one triangle each, so a submesh with 7 of them is refused.
            if (tris.Length % 3 != 0) throw new InvalidDataException($"mesh '{m.Name}' submesh {i} has {tris.Length} indices");
            m.SetIndices(i, tris);
        }
        // Runs last because the check needs the vertex arrays and all submeshes in place.
        if (!m.Validate(out var error)) throw new InvalidDataException(error);
        return m;
    }

    public override void Release(object asset)
    {
        var m = (Mesh)asset;
        m.ReleaseGpu();
        // Whoever still holds the mesh finds it without submeshes and positions from here on.
        m.SetSubmeshCount(0);
        m.Positions = Array.Empty<Vector3>();
    }
}

internal sealed class TextureCodec : AssetCodec
{
    public override AssetKind Kind => AssetKind.Texture;
    public override Type AssetType => typeof(Texture2D);
    public override bool Handles(object asset) => asset is Texture2D;

    public override void Write(object asset, ValueWriter vw, string name)
    {
        var t = (Texture2D)asset;
        var w = vw.Body;
        w.String(t.Name);
        w.Count(t.Width);
        w.Count(t.Height);
        w.U8((byte)t.FilterMode);
        w.U8((byte)t.WrapMode);
        w.Array(t.Pixels);
    }

    public override object Read(ValueReader vr, string name)
    {
        var r = vr.R;
        var texName = r.String() ?? name;
        int width = r.Count(), height = r.Count();
        var filter = (FilterMode)r.U8();
        var wrap = (WrapMode)r.U8();
        var pixels = r.Array<byte>();
        // Four bytes belong to each pixel, so 2x3 needs exactly 24. The product is taken as long
        // so that large sizes cannot overflow into a matching length.
        if (width < 1 || height < 1 || pixels.Length != (long)width * height * 4 || !Enum.IsDefined(filter) || !Enum.IsDefined(wrap))
            throw new InvalidDataException($"texture '{texName}' is {width}x{height} with {pixels.Length} bytes");
        return new Texture2D(width, height, pixels, texName) { FilterMode = filter, WrapMode = wrap };
    }

    public override void Release(object asset)
    {
        var t = (Texture2D)asset;
        t.ReleaseGpu();
        // Leaves a 1x1 texture of four zero bytes, so size and pixel data still agree after the
        // release.
        t.SetPixels(1, 1, new byte[4]);
    }
}

/// <summary>Shader name, queue and every named float, colour and texture (textures as references to bundle entries).</summary>
internal sealed class MaterialCodec : AssetCodec
{
    public override AssetKind Kind => AssetKind.Material;
    public override Type AssetType => typeof(Material);
    public override bool Handles(object asset) => asset is Material;

    public override void Write(object asset, ValueWriter vw, string name)
    {
        var m = (Material)asset;
        var w = vw.Body;
        w.String(m.Name);
        w.String(m.ShaderName);
        w.I32(m.RenderQueue);
        var floats = m.FloatNames.ToArray();
        w.Count(floats.Length);
        foreach (var f in floats) { w.String(f); w.F32(m.GetFloat(f)); }
        var colors = m.ColorNames.ToArray();
        w.Count(colors.Length);
        foreach (var c in colors) { w.String(c); var v = m.GetColor(c); w.F32(v.R); w.F32(v.G); w.F32(v.B); w.F32(v.A); }
        var textures = m.TextureNames.ToArray();
        w.Count(textures.Length);
        foreach (var t in textures)
        {
            w.String(t);
            vw.Context = $"{name}.{t}";
            // Goes through the value layer and not straight into the body, so a missing texture is
            // possible and Read accepts null here.
            vw.Write(m.GetTexture(t));
            // X and Y are the scale, Z and W the offset, as the two vectors in Read show.
            var st = m.GetST(t);
            w.F32(st.X); w.F32(st.Y); w.F32(st.Z); w.F32(st.W);
        }
    }

    public override object Read(ValueReader vr, string name)
    {
        var r = vr.R;
        var matName = r.String() ?? name;
        var m = new Material(r.RequiredString(), matName) { RenderQueue = r.I32() };
        // The smallest entry is one byte of name length and four bytes of float. The same sum
        // gives 17 for a colour (1 + 16) and 18 for a texture (1 + 1 value tag + 16 for scale and
        // offset).
        int nf = r.Count(5);
        for (int i = 0; i < nf; i++) m.SetFloat(r.RequiredString(), r.F32());
        int nc = r.Count(17);
        for (int i = 0; i < nc; i++) m.SetColor(r.RequiredString(), new Color(r.F32(), r.F32(), r.F32(), r.F32()));
        int nt = r.Count(18);
        for (int i = 0; i < nt; i++)
        {
            var prop = r.RequiredString();
            var tex = vr.Read();
            if (tex != null && tex is not Texture) throw new InvalidDataException($"material '{matName}' {prop} is not a texture");
            m.SetTexture(prop, (Texture?)tex);
            m.SetTextureScale(prop, new Vector2(r.F32(), r.F32()));
            m.SetTextureOffset(prop, new Vector2(r.F32(), r.F32()));
        }
        return m;
    }
}
