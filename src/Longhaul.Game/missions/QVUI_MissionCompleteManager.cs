/*
 * Works out the reward of a finished drive, reveals it line by line and pays it on leaving.
 * OnCreate hides the rows; OnStart stops the truck, fills the rows and fixes the full total in
 * TOTAL_EARNED; OnUpdate then only uncovers what is already computed. A rewarded advert can double
 * TOTAL_EARNED before returnToMenuWithReward hands it to QVMission.CompleteMission. The paid flag
 * closes both routes once the reward has been handed over.
 */
using System.Globalization;
using Longhaul.Engine;
using Longhaul.Engine.UI;
using Longhaul.Game.Frame;
using Longhaul.Game.Platform;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.Missions;

/// <summary>
/// The result screen: the six reward lines revealed one by one every 0.6 s with a running total, the health
/// and ticket summary, and the way back to the menu that pays. What it pays is the total the player sees.
/// </summary>
public sealed class QVUI_MissionCompleteManager : Component
{
    public const float RevealInterval = 0.6f;
    public const string DoubleXpTag = nameof(QVInAppsCurrencyName.DOUBLE_XP);

    /// <summary>
    /// Labels, values and rewards are matched by position: entry k of each belongs to the same
    /// reward line.
    /// </summary>
    public Text[] lstTextLabel = Array.Empty<Text>();
    public Text[] lstTextValues = Array.Empty<Text>();
    public int[] rewards = Array.Empty<int>();
    /// <summary>
    /// Both the next row to uncover and the number of rows already uncovered, which is why it also
    /// serves as the count for the running total.
    /// </summary>
    public int indexToShow;
    public Text? textTotalValue;
    public Text? textTruckHealth, textCargoHealth, textTickets;
    /// <summary>
    /// By position: not parked in a bay, then the easy, medium and hard bay.
    /// </summary>
    public SceneObject?[] lstBonus = new SceneObject?[4];
    public float time;
    public bool ended;
    /// <summary>
    /// The amount to be paid, complete from OnStart on, while the total on screen is still
    /// climbing.
    /// </summary>
    public int TOTAL_EARNED;
    public SceneObject? popUP;
    public Text? textPOPUPXP, textPOPUPXPDouble;
    public QV_MissionCompleteChecker? checker;

    /// <summary>
    /// Set once the reward is handed over; later clicks and late advert rewards are then ignored.
    /// </summary>
    bool paid;
    /// <summary>
    /// Whether OnRewarded is subscribed. A second subscription would double the total twice for one
    /// advert.
    /// </summary>
    bool listening;

    protected override void OnCreate()
    {
        foreach (var t in lstTextLabel) t?.Object.SetActive(false);
        foreach (var t in lstTextValues) t?.Object.SetActive(false);
    }

    protected override void OnStart()
    {
        var truck = checker?.truck ?? SceneObject.FindObjectOfType<CarController>();
        // A kinematic body is not moved by forces or collisions, so the truck stays where it is
        // behind the screen.
        if (truck?.RB != null) truck.RB.IsKinematic = true;

        if (lstTextValues.Length < MissionRewards.LineCount)
            Log.Error($"[QVUI_MissionCompleteManager|Start] {lstTextValues.Length} value widgets for {MissionRewards.LineCount} reward lines");
        var bay = checker?.truckParkedAt;
        // The mission's XP must be read while it is not yet completed, as GetActiveMissionXP gives
        // 0 afterwards. Without a bay the parking mode is passed as null.
        var lines = MissionRewards.Lines(QVMission.GetActiveMissionXP(), bay?.parkingMode,
            QVGameSpendables.TRUCK_DAMAGE_TOTAL, QVGameSpendables.CARGO_DAMAGE_TOTAL, QVGameSpendables.FUEL,
            QVGameSpendables.TICKETS, QVGameSpendables.TICKETS_VALOR_MULTA);
        // Sized to the longer of the two, so each line fits and each widget has a number: 8
        // widgets with 6 lines give 8 entries, the last two 0.
        rewards = new int[Math.Max(lstTextValues.Length, lines.Length)];
        lines.CopyTo(rewards, 0);
        for (int i = 0; i < lstTextValues.Length; i++)
        {
            lstTextValues[i].Value = Number(rewards[i]);
            lstTextValues[i].Color = ValueColour(rewards[i]);
        }

        // The picture for no bay and those for the three modes exclude one another.
        // ElementAtOrDefault lets a shorter list pass without an exception.
        SetShown(lstBonus.ElementAtOrDefault(0), bay == null);
        SetShown(lstBonus.ElementAtOrDefault(1), bay?.parkingMode == World.QVTruckParking.PARKING_MODE.EASY);
        SetShown(lstBonus.ElementAtOrDefault(2), bay?.parkingMode == World.QVTruckParking.PARKING_MODE.MEDIUM);
        SetShown(lstBonus.ElementAtOrDefault(3), bay?.parkingMode == World.QVTruckParking.PARKING_MODE.HARD);

        TOTAL_EARNED = MissionRewards.RunningTotal(rewards, rewards.Length);
        if (textTotalValue != null) textTotalValue.Value = "0";
        if (textTruckHealth != null) textTruckHealth.Value = HealthText("TRUCK", QVGameSpendables.TRUCK_DAMAGE_TOTAL);
        if (textCargoHealth != null) textCargoHealth.Value = HealthText("CARGO", QVGameSpendables.CARGO_DAMAGE_TOTAL);
        if (textTickets != null) textTickets.Value = TicketsText(QVGameSpendables.TICKETS, QVGameSpendables.TICKETS_VALOR_MULTA);
        if (popUP != null) popUP.SetActive(false);
    }

    /// <summary>
    /// Rounds to a whole percent: a health of 87.4 for TRUCK gives "TRUCK HEALTH (87%)".
    /// </summary>
    public static string HealthText(string what, float damageTotal) =>
        what + " HEALTH (" + QVGameSpendables.HealthPercent(damageTotal).ToString("0", CultureInfo.InvariantCulture) + "%)";

    public static string TicketsText(int tickets, int fine) =>
        "TICKETS (" + tickets.ToString(CultureInfo.InvariantCulture) + " x " + fine.ToString(CultureInfo.InvariantCulture) + ")";

    /// <summary>Gains green, losses red, nothing grey.</summary>
    public static Color ValueColour(int value) => value > 0 ? MissionUi.Good : value < 0 ? MissionUi.Bad : MissionUi.Muted;

    /// <summary>
    /// Groups thousands with a comma in any locale: 12500 becomes "12,500" and 0 stays "0".
    /// </summary>
    public static string Number(int value) => value.ToString("#,##0", CultureInfo.InvariantCulture);

    protected override void OnUpdate()
    {
        if (ended) return;
        time += Time.DeltaTime;
        if (time <= RevealInterval) return;
        // Time beyond the interval is dropped, so even a long frame uncovers only one row.
        time = 0f;
        if (indexToShow < lstTextValues.Length)
        {
            // The check above covers the values only, so a missing label is skipped while its
            // value still appears.
            lstTextLabel.ElementAtOrDefault(indexToShow)?.Object.SetActive(true);
            lstTextValues[indexToShow].Object.SetActive(true);
            indexToShow++;
        }
        else ended = true;
        if (textTotalValue != null) textTotalValue.Value = Number(MissionRewards.RunningTotal(rewards, indexToShow));
    }

    /// <summary>Pays what the screen totals, once, and goes back to the menu.</summary>
    public void returnToMenuWithReward()
    {
        if (paid) return;
        // Set before paying, so that a second click cannot start another payment or scene change.
        paid = true;
        QVMission.CompleteMission(TOTAL_EARNED, QVTools.Billing, QVTools.Social);
        // The time scale is reset so that the menu does not start with a stopped or slowed clock.
        Time.TimeScale = 1f;
        QVTools.LoadScene(nameof(QV_STATICS.SCENES.MENU_SCENE));
    }

    public void watchAVideoToDoubleIt()
    {
        // The total is doubled only when the reward event arrives, not on the click.
        if (paid) return;
        if (!listening)
        {
            listening = true;
            QVTools.Ads.Rewarded += OnRewarded;
        }
        QVTools.Ads.ShowRewarded(DoubleXpTag, 1f);
    }

    void OnRewarded(AdvertReward reward)
    {
        // The event also carries the rewards of other adverts, told apart by tag. One that arrives
        // after payment must not change the total.
        if (reward.Tag != DoubleXpTag || paid) return;
        showPopPubDoubleX();
    }

    public void showPopPubDoubleX()
    {
        if (textPOPUPXP != null) textPOPUPXP.Value = Number(TOTAL_EARNED);
        // Doubled as a long, because an int would overflow: 1,500,000,000 becomes 3,000,000,000
        // and is then capped at 2,147,483,647.
        TOTAL_EARNED = (int)Math.Min((long)TOTAL_EARNED * 2, int.MaxValue);
        if (textPOPUPXPDouble != null) textPOPUPXPDouble.Value = Number(TOTAL_EARNED);
        popUP?.SetActive(true);
    }

    protected override void OnDestroy()
    {
        // Without this the advert service would keep a reference to the destroyed screen and go on
        // calling it.
        if (listening) QVTools.Ads.Rewarded -= OnRewarded;
    }

    static void SetShown(SceneObject? o, bool shown) => o?.SetActive(shown);
}
