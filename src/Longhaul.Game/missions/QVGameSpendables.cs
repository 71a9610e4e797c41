using Longhaul.Engine;
using Longhaul.Engine.UI;
using Longhaul.Game.Vehicle;
using Longhaul.Game.World.Gps;

namespace Longhaul.Game.Missions;

/// <summary>
/// Fuel, truck and cargo damage and speeding tickets of a drive. The values are process-wide so that the
/// result screen still reads them after the drive; a new game scene's component starts them afresh.
/// Every frame: collision, damage-bar pulse, fuel, tickets. It stops once the result screen shows.
/// </summary>
public sealed partial class QVGameSpendables : Component
{
    public static float FUEL;
    public static float TRUCK_DAMAGE_TOTAL;
    public static float CARGO_DAMAGE_TOTAL;
    public static int TICKETS;
    public static int TICKETS_VALOR_MULTA = 50;

    /// <summary>Holds the failure panels and the result screen.</summary>
    public QVUI_MissionPanels? gameUI;
    /// <summary>The player's truck: frozen on failure; its coupled trailer is what the HUD publishes as coupled.</summary>
    public CarController? truck;

    public Image? imgLifeBackground, imgLifeProgression;
    public Image? imgCargoLifeBackground, imgCargoLifeProgression;
    public Image? centerImageTruck;
    public Text? textPercentage;
    public SceneObject? cargoCenter;
    public Image? centerImageCargp;
    public Text? textPercentageCargo;
    public Image? centerImageTicket;
    public Text? textNumberTicket;
    public Color initialFadeColorTicket = new(1f, 1f, 1f, 0f);
    public Color initialFadeColorTicketNumber = new(1f, 0.85f, 0.2f, 0f);
    public Color initialFadeColor = new(1f, 1f, 1f, 0f);
    public Color colorTmp;
    public Image? fuel;
    /// <summary>Burn factor over engine load: little at idle, all of it flat out.</summary>
    // A tank lasts about forty minutes of ordinary driving (load 0.6-0.7), enough for the longest route with
    // little to spare, so long jobs call at a station; flat out it lasts under fifteen.
    public FloatCurve fuelCurve = FloatCurve.Linear((0f, 0.02f), (0.5f, 0.07f), (0.8f, 0.15f), (1f, 0.3f));
    public float startFuel = 1f;
    public float fuelSpendIntensity;
    public Text? textRefueling;
    public QVUI_GPSScreen? gpsScreen;

    public float timeTicket;
    public float timeNextTicket;
    public bool isRefueling;
    public float time100Fuel;
    public bool fadeUp = true, fadeUpTicket = true;
    public float timerCollision;
    public int statusTrailer = -1;
    public float pulseRedPercent;
    public bool goingUp = true;

    public const float FlashRate = 0.6f;

    protected override void OnStart()
    {
        FUEL = startFuel;
        TICKETS = 0;
        TRUCK_DAMAGE_TOTAL = 0f;
        CARGO_DAMAGE_TOTAL = 0f;
        SetShown(imgLifeBackground, false);
        SetShown(imgCargoLifeBackground, false);
        SetShown(textRefueling, false);
        HideHealthFlash();
        HideTicketFlash();
    }

    /// <summary>The result screen ends the drive: nothing burns, breaks or fines under it.</summary>
    public bool IsStopped => gameUI != null && gameUI.IsShown(QVUI_MissionPanels.PAINEL_missionCompleteFinish);

    bool TrailerCoupled => truck != null && truck.IsAlive && truck.ConnectedTrailer != null;

    float CarSpeed => gpsScreen != null ? gpsScreen.carSpeed : 0f;

    protected override void OnUpdate()
    {
        if (IsStopped) return;
        float dt = Time.DeltaTime;
        UpdateCollision(dt);
        UpdateBarPulse(dt);
        UpdateFuel(dt);
        UpdateTickets(dt);
    }

    /// <summary>Freezes the truck and shows the empty-tank panel.</summary>
    public void fuelEmpty() => Fail(QVUI_MissionPanels.PAINEL_fuelEND);

    /// <summary>Freezes the truck and shows the full-damage panel.</summary>
    public void missionFailed() => Fail(QVUI_MissionPanels.PAINEL_missionFailed);

    void Fail(string panel)
    {
        if (truck?.RB != null) truck.RB.IsKinematic = true;
        else if (truck != null) Log.Warning($"[QVGameSpendables|{panel}] the truck has no rigid body to freeze");
        if (gameUI != null) gameUI.Show(panel);
        else Log.Error($"[QVGameSpendables|{panel}] no mission panels to show");
    }

    static void SetShown(Component? widget, bool shown)
    {
        if (widget != null && widget.Object.ActiveSelf != shown) widget.Object.SetActive(shown);
    }

    static void SetShown(SceneObject? obj, bool shown)
    {
        if (obj != null && obj.ActiveSelf != shown) obj.SetActive(shown);
    }

    /// <summary>Steps a flash alpha: up to 1, then down; at 0.1 or below on the way down it goes out.</summary>
    public static float StepFlash(float alpha, ref bool up, float dt)
    {
        if (alpha <= 0f) return 0f;
        if (up)
        {
            alpha = MathX.MoveTowards(alpha, 1f, FlashRate * dt);
            if (alpha >= 1f) up = false;
            return alpha;
        }
        alpha = MathX.MoveTowards(alpha, 0f, FlashRate * dt);
        if (alpha > 0.1f) return alpha;
        up = true;
        return 0f;
    }
}
