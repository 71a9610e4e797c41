/*
 * Prepares a driving scene at start: it gathers the cars already present, clones one from the
 * settings when there are none, and binds the player-side object to the chosen car. PlayerCar1
 * links the steps: OnStart or SetNextCar picks it, and BindPlayer must run afterwards to pass it
 * on. BindPlayer keeps a living Player1 and otherwise clones the platform's template. Restart and
 * time scale do not touch this binding.
 */
using System.Globalization;
using Longhaul.Engine;
using Longhaul.Engine.UI;

namespace Longhaul.Game.Vehicle;

/// <summary>One per driving scene: picks the player's car, creates the player binding, time scale and restart.</summary>
public sealed class GameController : Singleton<GameController>
{
    public Text? TimeScaleText;
    public Transform[] StartPositions = Array.Empty<Transform>();
    public List<CarController> AllCars = new();
    public InitializePlayer? Player1;
    public CarController? PlayerCar1;
    [NonSerialized] public List<VehicleController> AllVehicles = new();

    public const bool SplitScreen = false;

    protected override void OnStart()
    {
        if (TimeScaleText != null) TimeScaleText.Object.SetActive(false);
        if (StartPositions.Length == 0)
            StartPositions = SceneObject.FindAllWithTag("Respawn").Select(o => o.Transform).ToArray();

        // Empty and destroyed entries go before the count is tested below, so a list holding only
        // dead cars still leads to a spawn.
        AllCars.RemoveAll(c => c == null || !c.IsAlive);
        AllVehicles = SceneObject.FindObjectsOfType<VehicleController>();
        // Cars listed in the scene keep their place at the front, so AllCars[0] prefers them over
        // cars found by the search.
        foreach (var car in SceneObject.FindObjectsOfType<CarController>())
            if (!AllCars.Contains(car)) AllCars.Add(car);

        if (PlayerCar1 == null && AllCars.Count == 0) SpawnFirstAvailableCar();
        else if (PlayerCar1 == null) PlayerCar1 = AllCars[0];
        BindPlayer();
    }

    void SpawnFirstAvailableCar()
    {
        var template = B.GameSettings.AvailableVehicles.OfType<CarController>().FirstOrDefault();
        if (template == null)
        {
            Log.Error("[GameController|Start] no car among the available vehicles");
            return;
        }
        var clone = StartPositions.Length > 0
            ? SceneObject.Instantiate(template.Object, StartPositions[0].Position, StartPositions[0].Rotation)
            : SceneObject.Instantiate(template.Object);
        var car = clone.GetComponent<CarController>()!;
        // The vehicle search in OnStart ran before this clone existed, so it is added to both
        // lists by hand.
        AllVehicles.Add(car);
        AllCars.Add(car);
        PlayerCar1 = car;
    }

    void BindPlayer()
    {
        if (Player1 == null || !Player1.IsAlive)
        {
            var template = GameSettings.IsMobilePlatform
                ? B.ResourcesSettings.PlayerControllerTemplate_ForMobile
                : B.ResourcesSettings.PlayerControllerTemplate;
            if (template == null)
            {
                Log.Error("[GameController|Start] no player controller template");
                return;
            }
            Player1 = SceneObject.Instantiate(template.Object).GetComponent<InitializePlayer>();
            if (Player1 == null) return;
        }
        // Initialize returns false for a null car, so PlayerCar1 is known to be set inside this
        // block.
        if (Player1.Initialize(PlayerCar1))
        {
            Player1.Object.Name = string.Format(CultureInfo.InvariantCulture, "PlayerController_{0}", PlayerCar1!.Name);
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Player for {0} is initialized", PlayerCar1.Name));
        }
    }

    /// <summary>Hands the player binding to the next car of <see cref="AllCars"/>, wrapping around.</summary>
    public void SetNextCar()
    {
        if (AllCars.Count == 0) return;
        // A car missing from the list gives IndexOf -1, hence index 0, the first car. With three
        // cars, the last one gives 2 + 1 = 3, which wraps to 0 below.
        int index = PlayerCar1 != null ? AllCars.IndexOf(PlayerCar1) + 1 : 1;
        index = ((index % AllCars.Count) + AllCars.Count) % AllCars.Count;
        PlayerCar1 = AllCars[index];
        BindPlayer();
    }

    public void RestartScene()
    {
        var scene = SceneManager.ActiveScene;
        if (scene != null) SceneManager.LoadScene(scene.Name);
    }

    public void ChangeTimeScale(float delta)
    {
        // The lower bound keeps the scale above zero, so time can be slowed here but not stopped;
        // 1.9 plus 0.2 ends at 2.
        Time.TimeScale = Math.Clamp(Time.TimeScale + delta, 0.1f, 2f);
        if (TimeScaleText == null) return;
        // Repeated float steps may miss 1 by a rounding error, so the label hides within a small
        // tolerance.
        bool show = MathF.Abs(Time.TimeScale - 1f) > 1e-4f;
        TimeScaleText.Object.SetActive(show);
        if (show) TimeScaleText.Value = string.Format(CultureInfo.InvariantCulture, "Time scale: {0}", Time.TimeScale);
    }
}
