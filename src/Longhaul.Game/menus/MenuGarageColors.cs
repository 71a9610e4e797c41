using Longhaul.Engine;
using Longhaul.Engine.UI;
using Longhaul.Game.Frame;
using Longhaul.Game.Platform;
using Longhaul.Game.Truck;

namespace Longhaul.Game.Menus;

/// <summary>
/// The garage's colour panel: one swatch per colour of the shown truck. A swatch previews its colour on the truck;
/// APPLY makes it the truck's colour once the advert service grants "APPLY_COLOR" (offline: at once). Closing the
/// panel undoes a preview that was not applied. The chosen position is stored, like the catalogue's, under
/// "COLOR_GROUP_INDEX_" + the truck's template name, as its position in the truck's catalogue colour list.
/// </summary>
public sealed class MenuGarageColors : Component
{
    public const string RewardTag = "APPLY_COLOR";

    public RectTransform? colorContent;
    public QVVehicleMaterial? material;
    public int selectedIndex;
    public int desiredIndex;
    public SpawnTruckOnMenu? spawnTruckOnMenu;
    public List<MenuTruckFamily> catalogue = new();

    IRewardedAdvert? rewards;
    string truckName = "";
    bool building;

    /// <summary>Raised after a colour was applied, with its position in the material's list.</summary>
    public event Action<int>? Applied;

    protected override void OnEnable()
    {
        rewards = QVTools.Ads;
        rewards.Rewarded += OnRewarded;
        UpdateColorList();
    }

    protected override void OnDisable()
    {
        if (rewards != null) rewards.Rewarded -= OnRewarded;
        rewards = null;
        if (desiredIndex != selectedIndex) Paint(selectedIndex);
        desiredIndex = selectedIndex;
    }

    public void UpdateColorList()
    {
        spawnTruckOnMenu ??= SceneObject.FindObjectOfType<SpawnTruckOnMenu>();
        var shown = spawnTruckOnMenu?.Shown;
        material = shown?.GetComponentInChildren<QVVehicleMaterial>(includeInactive: true);
        if (material == null)
        {
            foreach (var swatch in Swatches()) swatch.SetActive(false);
            return;
        }
        truckName = shown!.Name;
        selectedIndex = MaterialPosition(Settings.GetInt(NEWMenuFileParser.ColorIndexKey(truckName), 0));
        desiredIndex = selectedIndex;
        UpdateColor(material.colors);
    }

    /// <summary>A truck just arrived in the garage: it wears, and the drive takes, the colour stored for it.</summary>
    public void ShowStoredColour()
    {
        UpdateColorList();
        if (material == null || selectedIndex < 0 || selectedIndex >= material.colors.Count) return;
        Paint(selectedIndex);
        Settings.SetString(QVVehicleMaterial.SelectedColorKey, HtmlColor.FormatRgba(material.colors[selectedIndex].color));
        Settings.Save();
    }

    public void UpdateColor(List<QVVehicleMaterial.COLOR_NAME> colors)
    {
        building = true;
        int k = 0;
        foreach (var swatch in Swatches())
        {
            if (k >= colors.Count) swatch.SetActive(false);
            else
            {
                var c = colors[k];
                var t = swatch.Transform;
                if (t.ChildCount > 3)
                {
                    var name = t.GetChild(2).Object.GetComponent<Text>();
                    if (name != null) name.Value = (c.name ?? "").Replace(' ', '\n');
                    var image = t.GetChild(3).Object.GetComponent<Image>();
                    if (image != null) image.Color = ColorHsv.Swatch(c.color);
                }
                swatch.SetActive(true);
                var toggle = swatch.GetComponent<Toggle>();
                if (toggle != null) toggle.SetIsOnWithoutNotify(k == selectedIndex);
            }
            k++;
        }
        building = false;
    }

    /// <summary>Bound to the swatches: shows the colour on the truck without choosing it.</summary>
    public void PreviewColor(int index)
    {
        if (building || material == null || index < 0 || index >= material.colors.Count) return;
        desiredIndex = index;
        Paint(index);
    }

    public void ApplyColorClicked() => QVTools.Ads.ShowRewarded(RewardTag, 1f);

    void OnRewarded(AdvertReward reward)
    {
        if (reward.Tag != RewardTag || material == null) return;
        // The garage may have moved on to another truck since the panel opened: that truck is not this choice.
        var shown = spawnTruckOnMenu?.Shown;
        if (shown == null || shown.Name != truckName || spawnTruckOnMenu!.Pending != null
            || shown.GetComponentInChildren<QVVehicleMaterial>(includeInactive: true) != material)
        {
            Log.Warning($"[MenuGarageColors] '{truckName}' is no longer shown; the colour is not applied");
            return;
        }
        if (desiredIndex < 0 || desiredIndex >= material.colors.Count) return;
        selectedIndex = desiredIndex;
        var colour = material.colors[selectedIndex];
        Settings.SetInt(NEWMenuFileParser.ColorIndexKey(truckName), CataloguePosition(colour.name, selectedIndex));
        Settings.SetString(QVVehicleMaterial.SelectedColorKey, HtmlColor.FormatRgba(colour.color));
        Settings.Save();
        Paint(selectedIndex);
        Applied?.Invoke(selectedIndex);
    }

    void Paint(int index)
    {
        if (material == null || !material.IsAlive || index < 0 || index >= material.colors.Count) return;
        var c = material.colors[index].color;
        material.ChangeColor(c.R, c.G, c.B, c.A);
    }

    MenuTruckVehicle? Vehicle => catalogue.SelectMany(f => f.lstVehicle).FirstOrDefault(v => v.name == truckName);

    /// <summary>The material's position of the catalogue colour at a position; the same number when the catalogue lacks it.</summary>
    int MaterialPosition(int cataloguePosition)
    {
        var details = Vehicle?.lstDetails;
        if (material == null) return 0;
        if (details != null && cataloguePosition >= 0 && cataloguePosition < details.Count)
        {
            var d = details[cataloguePosition];
            int i = material.colors.FindIndex(c => ColorNames.Same(c.name, d.name) || ColorNames.Same(c.name, d.nameGood));
            if (i >= 0) return i;
        }
        return cataloguePosition >= 0 && cataloguePosition < material.colors.Count ? cataloguePosition : 0;
    }

    int CataloguePosition(string colourName, int materialPosition)
    {
        var details = Vehicle?.lstDetails;
        int i = details?.FindIndex(d => ColorNames.Same(d.name, colourName) || ColorNames.Same(d.nameGood, colourName)) ?? -1;
        return i >= 0 ? i : materialPosition;
    }

    IEnumerable<SceneObject> Swatches()
    {
        if (colorContent == null) yield break;
        for (int i = 0; i < colorContent.Transform.ChildCount; i++) yield return colorContent.Transform.GetChild(i).Object;
    }
}
