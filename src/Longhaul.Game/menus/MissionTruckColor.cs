using Longhaul.Engine;

namespace Longhaul.Game.Menus;

/// <summary>The paint a story mission's truck wears.</summary>
[Serializable]
public sealed class MissionTruckColor
{
    public string name = "";
    public Color color = Color.White;

    /// <summary>"#" and eight hexadecimal digits, red, green, blue, alpha: the form the truck's paint reads.</summary>
    public string Hex
    {
        get
        {
            var (r, g, b, a) = color.ToBytes();
            return $"#{r:X2}{g:X2}{b:X2}{a:X2}";
        }
    }
}
