using Longhaul.Engine;
using Longhaul.Engine.Assets;
using Longhaul.Engine.Rendering;

namespace Longhaul.Game.Menus;

/// <summary>One entry of the garage catalogue: a key, a display name and a picture loaded on first request.</summary>
public class MenuSimple
{
    public const string SpriteFolder = "MenuSprites/";
    public const string ColorSpritePath = SpriteFolder + "ColorSprite";

    public string name = "";
    public float value;
    /// <summary>Display name; may hold a line break.</summary>
    public string nameGood = "";
    public bool isDetail;
    public Texture2D? sprite;

    /// <summary>The record's picture: the shared colour swatch for a colour detail, else "MenuSprites/" + key.</summary>
    public Texture2D? getSprite()
    {
        if (sprite == null) sprite = Resources.Load<Texture2D>(isDetail ? ColorSpritePath : SpriteFolder + name);
        if (sprite == null) Log.Error("SPRITE N\uFFFDO ENCONTRADA: " + SpriteFolder + name);
        return sprite;
    }
}

/// <summary>A truck model: its cabin variants in order of first appearance.</summary>
public sealed class MenuTruckFamily : MenuSimple
{
    public string group = "";
    public List<MenuTruckVehicle> lstVehicle = new();
}

/// <summary>A cabin variant: one truck template inside an asset bundle, with its paint colours.</summary>
public sealed class MenuTruckVehicle : MenuSimple
{
    public string assetBundle = "";
    public string prefabName = "";
    public List<MenuTruckDetail> lstDetails = new();
}

/// <summary>A paint colour offered for a vehicle.</summary>
public sealed class MenuTruckDetail : MenuSimple
{
    public Color color = Color.White;
}
