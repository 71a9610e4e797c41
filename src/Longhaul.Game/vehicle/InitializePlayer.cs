using Longhaul.Engine;

namespace Longhaul.Game.Vehicle;

/// <summary>Base of the player-side components that follow one vehicle (input, camera, panels).</summary>
public abstract class InitializePlayer : Component
{
    /// <summary>Vehicle to bind to before the first update, when set in the scene.</summary>
    public VehicleController? TargetVehicle;

    [NonSerialized] public VehicleController? Vehicle;
    [NonSerialized] public CarController? Car;
    [NonSerialized] public bool IsInitialized;

    public GameController? GameController => GameController.Instance;

    protected override void OnStart()
    {
        if (IsInitialized) return;
        if (TargetVehicle != null) Initialize(TargetVehicle);
        else Object.SetActive(false);
    }

    public virtual bool Initialize(VehicleController? vehicle)
    {
        if (IsInitialized) Uninitialize();
        Object.SetActive(true);
        Vehicle = vehicle;
        Car = vehicle as CarController;
        IsInitialized = vehicle != null;
        if (vehicle == null) Log.Error("Error initialize player: Car is null");
        return IsInitialized;
    }

    public virtual void Uninitialize()
    {
        Vehicle = null;
        Car = null;
        IsInitialized = false;
        Object.SetActive(false);
    }
}
