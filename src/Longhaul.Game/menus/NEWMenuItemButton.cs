using Longhaul.Engine;
using Longhaul.Engine.UI;

namespace Longhaul.Game.Menus;

/// <summary>One item of a free-drive pop-up row: a family, a vehicle or a colour.</summary>
public sealed class NEWMenuItemButton : Component, IPointerClickHandler
{
    public enum TYPE { FAMILY = 0, AIRCRAFT = 1, LIVERY = 2 }

    public TYPE type;
    public string referenceName = "";
    public Text? labelName;
    public Text? labelQtde;
    public Text? labelQtde2;
    public Image? Icon;
    public Image? miniIcon;
    public SceneObject? selected;
    public SceneObject? headerQTDE;
    public NEWMenuSelectAircraft? menuSelectAircraft;

    public void OnPointerClick(PointerEventData e) => onClick();

    public void onClick()
    {
        menuSelectAircraft ??= GetComponentInParent<NEWMenuSelectAircraft>();
        menuSelectAircraft?.selectItem(type, referenceName, true);
    }
}

/// <summary>A main button of the free-drive chooser: the current choice of one row.</summary>
public sealed class NEWMenuSelectAircraftButtons
{
    public SceneObject? button;
    public Image? mainImage;
    public Text? labelName;
    public Text? labelQtde;
    public string selectedName = "";
}
