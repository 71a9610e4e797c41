/*
 * Assembles the canvas shown when a drive ends or fails and registers its panels by name with one
 * QVUI_MissionPanels component. Build hands that component to the checker and the spendables, so
 * both reach the same set of panels. The tip is built before the finish bars because their FINISH
 * buttons call its handler, giving the tip and the bars one way to finish. The result screen comes
 * from MissionResultLayout, and a shared helper makes both failure panels, which differ in text
 * and advert reward.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.UI;
using static Longhaul.Game.Missions.MissionUi;

namespace Longhaul.Game.Missions;

/// <summary>
/// Builds the panels that end a drive on their own canvas above the HUD: the finish tip, the two finish bars,
/// the result screen and the two failure panels, wired to the checker and the spendables.
/// </summary>
public static class MissionPanelsLayout
{
    public const int CanvasSortOrder = 30;
    /// <summary>
    /// The tip and both finish bars use this name for their button, so a lookup by name has to
    /// start from the right panel.
    /// </summary>
    public const string FinishButtonName = "Finish";
    public const string TryToParkButtonName = "Try to park";
    public const string RestartButtonName = "Restart";
    public const string MenuButtonName = "Main menu";
    public const string ContinueAdvertButtonName = "Continue with advert";

    public static QVUI_MissionPanels Build(QV_MissionCompleteChecker checker, QVGameSpendables spendables, string restartScene)
    {
        var canvas = Canvas.Create("Mission panels", CanvasSortOrder);
        var root = canvas.RectTransform;
        var panels = canvas.Object.AddComponent<QVUI_MissionPanels>();
        // Checker and spendables must receive the same instance, as the panels registered below
        // are known to this one alone.
        checker.gameUI = panels;
        spendables.gameUI = panels;

        var tip = BuildTip(root, panels, checker);
        panels.Register(QVUI_MissionPanels.PAINEL_missionCompleteTip, tip.Object);
        // Passing Row as the colour marks the plain variant without a bonus; FinishBar tests for
        // it when it colours the title.
        panels.Register(QVUI_MissionPanels.PAINEL_canFinishMissionNoBonus,
            FinishBar(root, QVUI_MissionPanels.PAINEL_canFinishMissionNoBonus, "IN THE YARD", "Park the trailer in a highlighted bay for a bonus", Row, tip));
        panels.Register(QVUI_MissionPanels.PAINEL_canFinishMission,
            FinishBar(root, QVUI_MissionPanels.PAINEL_canFinishMission, "PARKED IN A BAY", "Finish now to earn the bay bonus", Good, tip));
        // Build returns the manager component; its Object is the panel itself, because the
        // component is added there.
        panels.Register(QVUI_MissionPanels.PAINEL_missionCompleteFinish, MissionResultLayout.Build(root, checker).Object);
        panels.Register(QVUI_MissionPanels.PAINEL_missionFailed, Failure(root, QVUI_MissionPanels.PAINEL_missionFailed, "MISSION FAILED",
            "The damage is too much to drive on.", "REPAIR (ADVERT)", QVUI_MissionFailed.TruckFullHealthTag, spendables, restartScene));
        panels.Register(QVUI_MissionPanels.PAINEL_fuelEND, Failure(root, QVUI_MissionPanels.PAINEL_fuelEND, "OUT OF FUEL",
            "The tank is empty. Refuel at the gas stations along the road.", "REFUEL (ADVERT)", QVUI_MissionFailed.GameRefuelTag, spendables, restartScene));
        return panels;
    }

    static QVUI_MissionCompleteTip BuildTip(RectTransform root, QVUI_MissionPanels panels, QV_MissionCompleteChecker checker)
    {
        var panel = Panel(root, QVUI_MissionPanels.PAINEL_missionCompleteTip);
        ShadeFill(panel, "Shade");
        var card = Box(panel, "Card", Centre, Vector2.Zero, new Vector2(1000f, 480f), Card).RectTransform;
        Label(card, "Title", "DESTINATION REACHED", new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(900f, 80f), 56f, Accent, bold: true);
        // The percentages are typed by hand and must match MissionRewards.BayShare. On a base of
        // 1000 XP they are worth 50, 100 and 200.
        Label(card, "Text", "Finish now, or park the trailer in one of the highlighted bays first for a bonus:\neasy +5%, medium +10%, hard +20%.",
            Centre, new Vector2(0f, 10f), new Vector2(880f, 150f), 34f, Ink);
        // The component has to exist before the buttons, since they are given methods of this
        // instance. Its gameUI and checker are set before any click can arrive.
        var tip = panel.Object.AddComponent<QVUI_MissionCompleteTip>();
        tip.gameUI = panels;
        tip.checker = checker;
        Button(card, FinishButtonName, "FINISH", new Vector2(0.5f, 0f), new Vector2(-230f, 80f), new Vector2(400f, 100f), Accent, tip.onFinishClicked);
        Button(card, TryToParkButtonName, "TRY TO PARK", new Vector2(0.5f, 0f), new Vector2(230f, 80f), new Vector2(400f, 100f), Ink, tip.onTryToParkClicked);
        return tip;
    }

    /// <summary>
    /// One layout for both bars. It has no shade, unlike the tip and the failure panels, so the
    /// yard stays visible while the player is still parking.
    /// </summary>
    static SceneObject FinishBar(RectTransform root, string name, string title, string text, Color colour, QVUI_MissionCompleteTip tip)
    {
        var panel = Panel(root, name);
        var bar = Box(panel, "Bar", new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(900f, 120f), Card).RectTransform;
        Box(bar, "Stripe", new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(16f, 120f), colour);
        // Row serves as a background colour elsewhere, so the title switches to Accent for that
        // variant, while the stripe keeps the colour it was given.
        Label(bar, "Title", title, new Vector2(0f, 1f), new Vector2(280f, -34f), new Vector2(500f, 50f), 34f, colour == Row ? Accent : colour,
            TextAnchor.MiddleLeft, bold: true);
        Label(bar, "Text", text, new Vector2(0f, 0f), new Vector2(300f, 38f), new Vector2(540f, 50f), 26f, Ink, TextAnchor.MiddleLeft);
        Button(bar, FinishButtonName, "FINISH", new Vector2(1f, 0.5f), new Vector2(-150f, 0f), new Vector2(240f, 84f), Accent, tip.onFinishClicked);
        return panel.Object;
    }

    /// <summary>
    /// The reward tag does two jobs: it is stored as the reward this panel accepts, and it selects
    /// the advert handler. Caption and tag are separate arguments, so the caller must keep them in
    /// agreement.
    /// </summary>
    static SceneObject Failure(RectTransform root, string name, string title, string text, string advertCaption, string rewardTag,
        QVGameSpendables spendables, string restartScene)
    {
        var panel = Panel(root, name);
        ShadeFill(panel, "Shade");
        var card = Box(panel, "Card", Centre, Vector2.Zero, new Vector2(1000f, 520f), Card).RectTransform;
        Box(card, "Stripe", new Vector2(0.5f, 1f), new Vector2(0f, -6f), new Vector2(1000f, 12f), Bad);
        Label(card, "Title", title, new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(900f, 90f), 64f, Bad, bold: true);
        Label(card, "Text", text, Centre, new Vector2(0f, 40f), new Vector2(880f, 110f), 34f, Ink);
        var failed = panel.Object.AddComponent<QVUI_MissionFailed>();
        // Differs per panel, so the refuel panel and the repair panel each wait for their own
        // reward although they share a component type.
        failed.acceptedReward = rewardTag;
        failed.spendables = spendables;
        failed.restartScene = restartScene;
        // Three buttons 280 wide at -310, 0 and 310 leave gaps of 30; a wider button needs new
        // offsets for its neighbours.
        Button(card, RestartButtonName, "RESTART", new Vector2(0.5f, 0f), new Vector2(-310f, 80f), new Vector2(280f, 96f), Accent, failed.restartGame);
        Button(card, MenuButtonName, "MAIN MENU", new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(280f, 96f), Ink, failed.backToMainMenu);
        // Only the refuel tag leads to the fuel handler; any other tag falls to the health one, so
        // a third kind of reward needs its own case here.
        Action watch = rewardTag == QVUI_MissionFailed.GameRefuelTag ? failed.watchVideoToRestoreFuel : failed.watchVideoToRestoreHealth;
        Button(card, ContinueAdvertButtonName, advertCaption, new Vector2(0.5f, 0f), new Vector2(310f, 80f), new Vector2(280f, 96f), Good, watch, 30f);
        return panel.Object;
    }
}
