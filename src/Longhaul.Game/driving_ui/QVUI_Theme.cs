using Longhaul.Engine;
using Longhaul.Engine.UI;

namespace Longhaul.Game.DrivingUi;

/// <summary>The HUD's theme: the button backgrounds and their colour. Data only.</summary>
public sealed class QVUI_Theme : Component
{
    public Image?[] lstBackgrounds = Array.Empty<Image?>();
    public Color buttonBackgroundColor = new(0.5f, 0.5f, 0.5f, 1f);
}
