/*
 * Runs the linked rows of the garage from the stored truck down to the truck on show. OnStart
 * picks a model, SelectModel refills the chassis row and selects one of its buttons,
 * OnChassisSelected does the same for the cabins, and OnCabinSelected spawns the truck and raises
 * ChoiceChanged. Chassis and cabin buttons are pooled: a refill hides the whole row, then reuses
 * its children by index and copies the template only when they run out. The model buttons are
 * looked up here, not built, so they must be in place before OnStart. A row is opened or closed
 * through its viewport, the parent of its content.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Assets;
using Longhaul.Engine.Rendering;
using Longhaul.Engine.UI;

namespace Longhaul.Game.Menus;

/// <summary>
/// The garage chooser: three rows, model, chassis and cabin, each collapsed to a button that shows the current
/// choice. Choosing a model fills the chassis row, a chassis the cabin row, and a cabin shows its truck. A stored
/// chassis or cabin that the catalogue no longer offers is logged and the first one is taken.
/// </summary>
public sealed class MenuScrollsController : Component
{
    /// <summary>
    /// Horizontal distance between neighbouring buttons, used by MoveRow; it has to match the
    /// spacing of the buttons in the rows.
    /// </summary>
    public const float RowStep = 460f;

    public RectTransform? modelsScrollContent, chassisScrollContent, cabinsScrollContent;
    public SceneObject? buttonPrefabChassis, buttonPrefabCabin;
    public SceneObject? buttonShowModelScroll, buttonShowChassisScroll, buttonShowCabinScroll;
    public Texture? notFoundTruckSprite, notFoundChassisSprite, notFoundCabinSprite;
    public CanvasGroup? onlyOneChassisAvailable, onlyOneCabinAvailable;
    public SpawnTruckOnMenu? spawnTruckOnMenu;
    public SceneObject? freeDriveButton;
    public SceneObject?[] toDisableOnAwake = Array.Empty<SceneObject?>();
    public SceneObject?[] toEnableOnAwake = Array.Empty<SceneObject?>();
    /// <summary>
    /// Catalogue to choose from, to be filled before OnStart; its first entry is the fallback when
    /// the stored truck is not found.
    /// </summary>
    public List<GROUP_MODEL> models = new();

    /// <summary>Raised when a model, chassis or cabin is chosen, so screens that show the choice can follow.</summary>
    public event Action? ChoiceChanged;

    /// <summary>
    /// The three selections are set one after another, model first and cabin last, so in between
    /// they can belong to different trucks. ChoiceChanged is raised only once the cabin is set.
    /// </summary>
    public GROUP_MODEL? SelectedModel { get; private set; }
    public GROUP_CHASSIS? SelectedChassis { get; private set; }
    public GROUP_CABIN? SelectedCabin { get; private set; }

    /// <summary>
    /// Pictures by truck template name. A failed load is kept as null, so a missing picture is
    /// looked up only once.
    /// </summary>
    readonly Dictionary<string, Texture?> pictures = new();
    readonly HashSet<CanvasGroup> fading = new();

    protected override void OnCreate()
    {
        modelsScrollContent?.Object.SetActive(true);
        // Disabling comes first, so an object listed in both arrays ends up active.
        foreach (var o in toDisableOnAwake) o?.SetActive(false);
        foreach (var o in toEnableOnAwake) o?.SetActive(true);
    }

    protected override void OnStart()
    {
        onlyOneChassisAvailable?.Object.SetActive(false);
        onlyOneCabinAvailable?.Object.SetActive(false);
        HideRow(modelsScrollContent);
        if (models.Count == 0)
        {
            // With no models there is nothing to select: the row is already hidden, and no truck
            // is spawned from here.
            Log.Warning("[MenuScrollsController|Start] the catalogue lists no truck; the garage keeps the truck it shows");
            return;
        }
        string stored = Settings.GetString(SpawnTruckOnMenu.TruckPrefabKey, "");
        // The stored value is a truck template name, and the search returns the catalogue entry
        // that holds it. Only a non-empty value without a match is worth a warning; a player with
        // nothing stored gets the first model silently.
        var found = GarageGroups.Find(models, stored);
        if (found == null && stored.Length > 0)
            Log.Warning($"[MenuScrollsController|Start] stored truck '{stored}' is not in the catalogue; showing the first one");
        SelectModel(found?.model.name ?? models[0].name);
    }

    /// <summary>A picture made for a truck template, or the not-found picture.</summary>
    public Texture? PictureOf(string prefab, Texture? notFound)
    {
        // The fallback is applied on return and not stored, so one cached null can serve callers
        // that pass different not-found pictures.
        if (!pictures.TryGetValue(prefab, out var picture))
            pictures[prefab] = picture = prefab.Length == 0 ? null : Resources.Load<Texture2D>(MenuSimple.SpriteFolder + prefab);
        return picture ?? notFound;
    }

    static string FirstPrefab(GROUP_MODEL m) => m.chassis.Count > 0 ? FirstPrefab(m.chassis[0]) : "";
    /// <summary>
    /// A chassis has no picture of its own, so its first cabin's template stands for it; with no
    /// cabins the empty name makes PictureOf return the not-found picture.
    /// </summary>
    static string FirstPrefab(GROUP_CHASSIS c) => c.cabins.Count > 0 ? c.cabins[0].prefab : "";

    public void SelectModel(string modelName)
    {
        if (modelsScrollContent == null) return;
        // The child's object name is the key, so model buttons must be named exactly as their
        // model. An unknown name, or a button without its group, leaves the current choice
        // untouched.
        var button = modelsScrollContent.Transform.Find(modelName)?.Object.GetComponent<MenuButtonModel>();
        if (button?.myModelGroup == null) return;
        var model = button.myModelGroup;
        SelectedModel = model;
        foreach (var other in modelsScrollContent.Object.GetComponentsInChildren<MenuButtonModel>(includeInactive: true))
            other.selected?.SetActive(other == button);
        MoveRow(modelsScrollContent, button.Transform.SiblingIndex);
        ShowOnCollapsed(buttonShowModelScroll, button.myImage?.Texture, model.localized_name);
        if (chassisScrollContent == null) return;
        // Hide every child before reusing them: if the row holds five buttons and the new model
        // has three chassis, children 0 to 2 are shown again and 3 and 4 stay hidden, which also
        // keeps them out of ActiveCount.
        foreach (var child in Children(chassisScrollContent)) child.SetActive(false);
        var built = new List<MenuButtonChassis>();
        for (int k = 0; k < model.chassis.Count; k++) built.Add(BuildChassis(k, model));
        freeDriveButton?.SetActive(true);
        // FirstOrDefault stops at the first button whose Initialize returns true, so the buttons
        // after it have not been initialised yet. The loop further down calls Initialize on all of
        // them, which means some get it twice.
        var chosen = built.FirstOrDefault(b => b.Initialize());
        if (chosen == null && built.Count > 0)
        {
            Log.Warning($"[MenuScrollsController|SelectModel] stored chassis of '{model.name}' is not offered; taking '{built[0].Name}'");
            chosen = built[0];
        }
        foreach (var b in built) b.Initialize();
        // Selecting comes last, once every button is set up, because it carries the choice on to
        // the cabin row. A model without chassis selects nothing.
        chosen?.Select();
    }

    /// <summary>
    /// Fills the k-th button of the row, reused or new. Every field a reused button shows or
    /// reports is overwritten, since it may still hold another model's chassis. The template must
    /// carry a MenuButtonChassis.
    /// </summary>
    MenuButtonChassis BuildChassis(int k, GROUP_MODEL model)
    {
        var group = model.chassis[k];
        var o = ChildOrCopy(chassisScrollContent!, k, buttonPrefabChassis);
        o.Name = group.name.ToLowerInvariant();
        var b = o.GetComponent<MenuButtonChassis>()!;
        b.scrollsController = this;
        b.myChassisGroup = group;
        b.parentModelName = model.name;
        if (b.myImage != null) b.myImage.Texture = PictureOf(FirstPrefab(group), notFoundChassisSprite);
        if (b.myText != null) b.myText.Value = group.localized_name;
        o.SetActive(true);
        return b;
    }

    /// <summary>
    /// Works as BuildChassis does, but also records the chassis name, so that a cabin button knows
    /// both of its parents.
    /// </summary>
    MenuButtonCabin BuildCabin(int k, GROUP_CHASSIS chassis, string modelName)
    {
        var group = chassis.cabins[k];
        var o = ChildOrCopy(cabinsScrollContent!, k, buttonPrefabCabin);
        o.Name = group.name.ToLowerInvariant();
        var b = o.GetComponent<MenuButtonCabin>()!;
        b.scrollsController = this;
        b.myCabinGroup = group;
        b.parentModelName = modelName;
        b.parentChassisName = chassis.name;
        if (b.myImage != null) b.myImage.Texture = PictureOf(group.prefab, notFoundCabinSprite);
        if (b.myText != null) b.myText.Value = group.localized_name;
        o.SetActive(true);
        return b;
    }

    /// <summary>
    /// Takes over a chassis choice and rebuilds the cabin row in the same hide, reuse, initialise
    /// and select order as SelectModel.
    /// </summary>
    public void OnChassisSelected(MenuButtonChassis button)
    {
        var chassis = button.myChassisGroup;
        if (chassis == null || chassisScrollContent == null) return;
        SelectedChassis = chassis;
        ShowOnCollapsed(buttonShowChassisScroll, button.myImage?.Texture, chassis.localized_name);
        MoveRow(chassisScrollContent, button.Transform.SiblingIndex);
        // Inactive buttons are included so that a pooled button does not come back with an old
        // highlight. The chosen button's own highlight is not touched here.
        foreach (var other in chassisScrollContent.Object.GetComponentsInChildren<MenuButtonChassis>(includeInactive: true))
            if (other != button) other.selected?.SetActive(false);
        onlyOneChassisAvailable?.Object.SetActive(false);
        if (cabinsScrollContent == null) return;
        foreach (var child in Children(cabinsScrollContent)) child.SetActive(false);
        var built = new List<MenuButtonCabin>();
        for (int k = 0; k < chassis.cabins.Count; k++) built.Add(BuildCabin(k, chassis, button.parentModelName));
        var chosen = built.FirstOrDefault(b => b.Initialize());
        if (chosen == null && built.Count > 0)
        {
            Log.Warning($"[MenuScrollsController|OnChassisSelected] stored cabin of '{chassis.name}' is not offered; taking '{built[0].Name}'");
            chosen = built[0];
        }
        foreach (var b in built) b.Initialize();
        chosen?.Select();
    }

    /// <summary>
    /// Last step of the chain. The truck is requested before ChoiceChanged is raised, so listeners
    /// run with all three selections set and the spawn already asked for.
    /// </summary>
    public void OnCabinSelected(MenuButtonCabin button)
    {
        var cabin = button.myCabinGroup;
        if (cabin == null || cabinsScrollContent == null) return;
        SelectedCabin = cabin;
        ShowOnCollapsed(buttonShowCabinScroll, button.myImage?.Texture, cabin.localized_name);
        MoveRow(cabinsScrollContent, button.Transform.SiblingIndex);
        foreach (var other in cabinsScrollContent.Object.GetComponentsInChildren<MenuButtonCabin>(includeInactive: true))
            if (other != button) other.selected?.SetActive(false);
        SpawnTruck(cabin.prefab, cabin.assetBundle);
        onlyOneCabinAvailable?.Object.SetActive(false);
        ChoiceChanged?.Invoke();
    }

    public void SpawnTruck(string prefab, string assetBundle) => spawnTruckOnMenu?.SpawnTruck(prefab, assetBundle);

    public void OnModelButtonClicked(MenuButtonModel button)
    {
        // The row closes first, so it is shut even if SelectModel returns early.
        CloseRow(modelsScrollContent, buttonShowModelScroll);
        SelectModel(button.Name);
    }

    public void OnChassisButtonClicked(MenuButtonChassis button)
    {
        CloseRow(chassisScrollContent, buttonShowChassisScroll);
        button.Select();
    }

    public void OnCabinButtonClicked(MenuButtonCabin button)
    {
        CloseRow(cabinsScrollContent, buttonShowCabinScroll);
        button.Select();
    }

    /// <summary>
    /// Opening one row closes the other two and swaps the buttons to match: an open row hides its
    /// collapsed button, a closed row shows it. There is no single-choice check for models, unlike
    /// the other two rows.
    /// </summary>
    public void On_BUTTON_SHOW_MODEL_SCROLL()
    {
        ShowRow(modelsScrollContent);
        HideRow(chassisScrollContent);
        HideRow(cabinsScrollContent);
        buttonShowModelScroll?.SetActive(false);
        buttonShowChassisScroll?.SetActive(true);
        buttonShowCabinScroll?.SetActive(true);
    }

    public void On_BUTTON_SHOW_CHASSIS_SCROLL()
    {
        // With exactly one choice the row stays closed and a notice appears instead.
        if (ActiveCount(chassisScrollContent) == 1)
        {
            FadeNotice(onlyOneChassisAvailable);
            return;
        }
        ShowRow(chassisScrollContent);
        HideRow(modelsScrollContent);
        HideRow(cabinsScrollContent);
        buttonShowModelScroll?.SetActive(true);
        buttonShowCabinScroll?.SetActive(true);
        buttonShowChassisScroll?.SetActive(false);
        onlyOneChassisAvailable?.Object.SetActive(false);
    }

    public void On_BUTTON_SHOW_CABINS_SCROLL()
    {
        if (ActiveCount(cabinsScrollContent) == 1)
        {
            FadeNotice(onlyOneCabinAvailable);
            return;
        }
        ShowRow(cabinsScrollContent);
        HideRow(modelsScrollContent);
        HideRow(chassisScrollContent);
        buttonShowModelScroll?.SetActive(true);
        buttonShowChassisScroll?.SetActive(true);
        buttonShowCabinScroll?.SetActive(false);
        onlyOneCabinAvailable?.Object.SetActive(false);
    }

    /// <summary>Closes every open row, as Escape does; true when one was open.</summary>
    public bool CloseRows()
    {
        // Read before closing, since afterwards every row is hidden. MenuShell.Back relies on the
        // result to decide whether Escape has been used up.
        bool open = IsShown(modelsScrollContent) || IsShown(chassisScrollContent) || IsShown(cabinsScrollContent);
        CloseRow(modelsScrollContent, buttonShowModelScroll);
        CloseRow(chassisScrollContent, buttonShowChassisScroll);
        CloseRow(cabinsScrollContent, buttonShowCabinScroll);
        return open;
    }

    /// <summary>Shows a single-choice notice for 2 s of real time, then fades it; a notice already shown is left alone.</summary>
    public void FadeNotice(CanvasGroup? notice)
    {
        if (notice == null || notice.Object.ActiveSelf) return;
        notice.Object.SetActive(true);
        // The previous fade ended at 0, so the notice would be invisible without this reset.
        notice.Alpha = 1f;
        fading.Add(notice);
        StartRoutine(Fade(notice));
    }

    System.Collections.IEnumerator Fade(CanvasGroup notice)
    {
        yield return new WaitRealSeconds(2f);
        // Alpha drops by one per real second, so the fade takes about 1 s after the wait; at 0.05
        // s a frame that is 20 frames. Unscaled time keeps it going while game time is stopped.
        // The notice may be destroyed meanwhile, hence the IsAlive checks.
        while (notice.IsAlive && notice.Alpha > 0f)
        {
            notice.Alpha = Math.Max(0f, notice.Alpha - Time.UnscaledDeltaTime);
            yield return null;
        }
        fading.Remove(notice);
        if (notice.IsAlive) notice.Object.SetActive(false);
    }

    /// <summary>
    /// Rows are shown and hidden by this parent, which leaves the active flags of the content and
    /// its buttons alone.
    /// </summary>
    static RectTransform? Viewport(RectTransform? content) => content?.Parent;

    static bool IsShown(RectTransform? content) => Viewport(content)?.Object.ActiveSelf == true;

    static void ShowRow(RectTransform? content) => Viewport(content)?.Object.SetActive(true);

    static void HideRow(RectTransform? content) => Viewport(content)?.Object.SetActive(false);

    static void CloseRow(RectTransform? content, SceneObject? collapsed)
    {
        HideRow(content);
        collapsed?.SetActive(true);
    }

    /// <summary>
    /// Slides the content left until the button at that index is in the first one's place: index 2
    /// gives x = -920. The height is kept.
    /// </summary>
    static void MoveRow(RectTransform content, int position) =>
        content.AnchoredPosition = new Vector2(-RowStep * position, content.AnchoredPosition.Y);

    /// <summary>
    /// Counts each button's own flag, so the result is right even while the row is closed.
    /// </summary>
    static int ActiveCount(RectTransform? content) => content == null ? 0 : Children(content).Count(c => c.ActiveSelf);

    static IEnumerable<SceneObject> Children(RectTransform content)
    {
        for (int i = 0; i < content.Transform.ChildCount; i++) yield return content.Transform.GetChild(i).Object;
    }

    /// <summary>
    /// Callers count k up from 0, so at most one copy is needed per call. The template is only
    /// required when the row has too few children.
    /// </summary>
    static SceneObject ChildOrCopy(RectTransform content, int k, SceneObject? template)
    {
        if (k < content.Transform.ChildCount) return content.Transform.GetChild(k).Object;
        if (template == null) throw new InvalidOperationException("the garage row has no button template");
        var copy = SceneObject.Instantiate(template, content.Transform);
        return copy;
    }

    /// <summary>Copies a row button's picture and text onto its collapsed button (first child picture, second text).</summary>
    static void ShowOnCollapsed(SceneObject? collapsed, Texture? picture, string text)
    {
        // A button without both children is left as it is. A null picture keeps the old one, while
        // the text is always replaced.
        if (collapsed == null || collapsed.Transform.ChildCount < 2) return;
        var image = collapsed.Transform.GetChild(0).Object.GetComponent<Image>();
        if (image != null && picture != null) image.Texture = picture;
        var label = collapsed.Transform.GetChild(1).Object.GetComponent<Text>();
        if (label != null) label.Value = text;
    }
}
