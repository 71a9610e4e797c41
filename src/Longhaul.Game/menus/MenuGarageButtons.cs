using Longhaul.Engine;
using Longhaul.Engine.UI;

namespace Longhaul.Game.Menus;

/// <summary>A truck model in the garage's model row.</summary>
public sealed class MenuButtonModel : Component, IPointerClickHandler
{
    public MenuScrollsController? scrollsController;
    public Image? myImage;
    public Text? myText;
    /// <summary>Marks the model the garage shows.</summary>
    public SceneObject? selected;
    public GROUP_MODEL? myModelGroup;

    public void OnClick() => scrollsController?.OnModelButtonClicked(this);

    public void OnPointerClick(PointerEventData e) => OnClick();
}

/// <summary>A chassis of the chosen model; remembers itself as the model's chassis under "MenuButtonChassis-" + model.</summary>
public sealed class MenuButtonChassis : Component, IPointerClickHandler
{
    public const string KeyPrefix = "MenuButtonChassis-";
    public const string NotFound = "NOT_FOUND";

    public MenuScrollsController? scrollsController;
    public Image? myImage;
    public Text? myText;
    public SceneObject? selected;
    public GROUP_CHASSIS? myChassisGroup;
    public string parentModelName = "";

    public string StoreKey => KeyPrefix + parentModelName;

    /// <summary>True when this button is the stored choice, or the stored choice is absent.</summary>
    public bool Initialize()
    {
        selected?.SetActive(false);
        string stored = Settings.GetString(StoreKey, NotFound);
        return stored == Name || stored == NotFound;
    }

    public void Select()
    {
        selected?.SetActive(true);
        Settings.SetString(StoreKey, Name);
        Settings.Save();
        scrollsController?.OnChassisSelected(this);
    }

    public void OnClick() => scrollsController?.OnChassisButtonClicked(this);

    public void OnPointerClick(PointerEventData e) => OnClick();
}

/// <summary>A cabin of the chosen chassis; stored under "MenuButtonCabin-" + model + "-" + chassis.</summary>
public sealed class MenuButtonCabin : Component, IPointerClickHandler
{
    public const string KeyPrefix = "MenuButtonCabin-";

    public MenuScrollsController? scrollsController;
    public Image? myImage;
    public Text? myText;
    public SceneObject? selected;
    public GROUP_CABIN? myCabinGroup;
    public string parentModelName = "";
    public string parentChassisName = "";

    public string StoreKey => KeyPrefix + parentModelName + "-" + parentChassisName;

    public bool Initialize()
    {
        selected?.SetActive(false);
        string stored = Settings.GetString(StoreKey, MenuButtonChassis.NotFound);
        return stored == Name || stored == MenuButtonChassis.NotFound;
    }

    public void Select()
    {
        selected?.SetActive(true);
        Settings.SetString(StoreKey, Name);
        Settings.Save();
        scrollsController?.OnCabinSelected(this);
    }

    public void OnClick() => scrollsController?.OnCabinButtonClicked(this);

    public void OnPointerClick(PointerEventData e) => OnClick();
}
