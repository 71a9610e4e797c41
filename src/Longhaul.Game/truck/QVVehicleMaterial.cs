using Longhaul.Engine;
using Longhaul.Engine.Rendering;
using Longhaul.Game.Menus;

namespace Longhaul.Game.Truck;

/// <summary>On the root of every truck and trailer model: the paint and lamp materials and the colours the
/// garage offers for it. Enabling it paints the model in the player's last chosen colour.</summary>
public sealed class QVVehicleMaterial : Component
{
    [Serializable]
    public sealed class COLOR_NAME
    {
        public string name = "";
        /// <summary>Key of the colour's display name.</summary>
        public string localization = "";
        public Color color = Color.White;
    }

    /// <summary>The player's last chosen paint colour, "#RRGGBB" or "#RRGGBBAA".</summary>
    public const string SelectedColorKey = "MENU_SELECTED_COLOR";
    public const string DefaultSelectedColor = "#FFFFFFFF";

    /// <summary>The garage keys the last chosen colour by this name.</summary>
    public string colorGroup = "";
    public List<COLOR_NAME> colors = new();
    public Color actualColor = Color.White;
    /// <summary>The trailer shows a place-specific livery multiplied into its paint.</summary>
    public bool hasAditionalTexture;
    public List<Material> paintMaterials = new();
    public List<Material> lampMaterials = new();

    // Models of one kind share their material assets; each model gets copies before it writes to them, so
    // painting or braking one truck leaves its twins alone.
    [NonSerialized] bool ownsMaterials;

    protected override void OnEnable()
    {
        var stored = Settings.GetString(SelectedColorKey, DefaultSelectedColor);
        if (HtmlColor.TryParse(stored, out var c)) ChangeColor(c.R, c.G, c.B, c.A);
        else Log.Warning($"[QVVehicleMaterial] '{Name}': stored colour '{stored}' is not a colour; paint left as authored");
    }

    public void ChangeColor(float r, float g, float b, float a)
    {
        actualColor = new Color(r, g, b, a);
        EnsureOwnMaterials();
        foreach (var m in paintMaterials) m?.SetColor(ShaderProperties.PaintColor, actualColor);
    }

    public void SetMettalicSmooth(float mettalic, float smoothness)
    {
        EnsureOwnMaterials();
        foreach (var m in paintMaterials)
        {
            if (m == null) continue;
            m.SetFloat(ShaderProperties.Shininess, smoothness);
            m.SetFloat(ShaderProperties.Reflection, mettalic);
        }
    }

    /// <summary>The lamp materials, this model's own copies, for the lamp switcher to write.</summary>
    internal List<Material> OwnLampMaterials()
    {
        EnsureOwnMaterials();
        return lampMaterials;
    }

    /// <summary>The paint materials, this model's own copies, for the trailer livery.</summary>
    internal List<Material> OwnPaintMaterials()
    {
        EnsureOwnMaterials();
        return paintMaterials;
    }

    void EnsureOwnMaterials()
    {
        if (ownsMaterials) return;
        ownsMaterials = true;
        var copies = new Dictionary<Material, Material>(ReferenceEqualityComparer.Instance);
        CopyAll(paintMaterials, copies);
        CopyAll(lampMaterials, copies);
        foreach (var renderer in GetComponentsInChildren<Renderer>(includeInactive: true))
            for (int i = 0; i < renderer.Materials.Length; i++)
                if (renderer.Materials[i] is { } shared && copies.TryGetValue(shared, out var own))
                    renderer.Materials[i] = own;
    }

    static void CopyAll(List<Material> list, Dictionary<Material, Material> copies)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var shared = list[i];
            if (shared == null) continue;
            if (!copies.TryGetValue(shared, out var own)) copies[shared] = own = new Material(shared);
            list[i] = own;
        }
    }
}
