/*
 * Ties a group of player-side components to one vehicle. Initialize binds this object first and
 * then each listed part, while Uninitialize stops the engine and releases them all. EnterInCar and
 * ExitFromCar build on that pair and add the exit permission and the exit event. A static instance
 * gives access to the last created controller while it lives.
 */
using Longhaul.Engine;

namespace Longhaul.Game.Vehicle;

/// <summary>The root of the player-side objects: binds and unbinds the listed components with itself.</summary>
public sealed class PlayerController : InitializePlayer
{
    public List<InitializePlayer> InitializeObjects = new();
    public bool NeedAddAudiolistinerToCar = true;
    [NonSerialized] public bool CanExitFromCar;

    public event Action<CarController>? OnExitAction;

    static PlayerController? instance;

    /// <summary>The last created player controller, while it lives.</summary>
    public static PlayerController? Instance
    {
        get => instance != null && instance.IsAlive ? instance : null;
        private set => instance = value;
    }

    /// <summary>The current player controller, or a new one from the platform's template.</summary>
    public static PlayerController? GetOrCreatePlayerController()
    {
        if (Instance != null) return Instance;
        var template = GameSettings.IsMobilePlatform
            ? B.ResourcesSettings.PlayerControllerTemplate_ForMobile
            : B.ResourcesSettings.PlayerControllerTemplate;
        if (template == null)
        {
            Log.Error("[PlayerController|GetOrCreatePlayerController] no player controller template");
            return null;
        }
        var clone = SceneObject.Instantiate(template.Object);
        Instance = clone.GetComponent<PlayerController>();
        return Instance;
    }

    protected override void OnCreate() => Instance = this;

    public override bool Initialize(VehicleController? vehicle)
    {
        // When already bound, the base calls the Uninitialize override first, so the previous
        // car's engine stops and its player flag clears before the new binding.
        bool ok = base.Initialize(vehicle);
        if (!ok)
        {
            // A failed binding destroys the whole player object, so a caller that gets false must
            // not go on using it.
            SceneObject.Destroy(Object);
            return false;
        }
        foreach (var part in InitializeObjects) part?.Initialize(vehicle);
        vehicle!.IsPlayerVehicle = true;
        return true;
    }

    public override void Uninitialize()
    {
        // Vehicle and Car are both null after the base call, so everything that needs them comes
        // before it.
        var vehicle = Vehicle;
        Car?.StopEngine();
        if (vehicle != null) vehicle.IsPlayerVehicle = false;
        base.Uninitialize();
        foreach (var part in InitializeObjects) part?.Uninitialize();
    }

    public void EnterInCar(CarController car)
    {
        Initialize(car);
        CanExitFromCar = true;
    }

    public void ExitFromCar()
    {
        if (!CanExitFromCar) return;
        // Kept because Uninitialize clears Car; subscribers receive the car just left, already
        // unbound.
        var car = Car;
        Uninitialize();
        if (car != null) OnExitAction.SafeInvoke(car);
    }

    public void SetWorldPos(Transform target) => Transform.SetPositionAndRotation(target.Position, target.Rotation);

    protected override void OnDestroy()
    {
        if (Vehicle != null) Vehicle.IsPlayerVehicle = false;
        // A newer controller may have taken the field, so it is cleared only if it still points
        // here. The raw field is compared because the property returns null for an object no
        // longer alive.
        if (instance == this) instance = null;
    }
}
