using Longhaul.Engine.UI;
using Longhaul.Game.Frame;
using Longhaul.Game.Missions;

namespace Longhaul.Game.Menus;

/// <summary>The driver section: the licence screen with its classes and story progress, and the local high scores.</summary>
public static class MenuProfileLayout
{
    public static DriverLicence Build(RectTransform frame)
    {
        var licence = DriverLicenceScreen.Build(frame, QVTools.Social);
        licence.Object.SetActive(true);
        return licence;
    }
}
