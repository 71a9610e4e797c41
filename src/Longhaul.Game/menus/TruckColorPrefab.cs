using Longhaul.Engine;

namespace Longhaul.Game.Menus;

/// <summary>One line of the colour file: the colours offered for a truck template, and its main colour.</summary>
public sealed class TruckColorPrefab
{
    public string prefabName = "";
    public TruckColorRaw[] lstColors = Array.Empty<TruckColorRaw>();
    public TruckColorRaw? mainColor;
}

/// <summary>One colour of the colour file.</summary>
public sealed class TruckColorRaw
{
    public string badName = "";
    public string goodName = "";
    public Color color = Color.White;
}
