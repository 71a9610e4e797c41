using Longhaul.Engine;

namespace Longhaul.Game.Vehicle;

/// <summary>
/// Drives a vehicle's lamps by group: head lights, brake lights from the car's brake, reversing lights from its
/// gear, indicators and hazards blinking. Every change is announced, and repeated on a chained trailer's lighting.
/// </summary>
public sealed partial class CarLighting : Component
{
    public float TurnsSwitchHalfRepeatTime = 0.5f;
    public List<LightObject> MainLights = new();
    public List<LightObject> LeftTurnLights = new();
    public List<LightObject> RightTurnLights = new();
    public List<LightObject> BrakeLights = new();
    public List<LightObject> ReverseLights = new();

    [NonSerialized] CarController? _Car;
    [NonSerialized] public bool InBrake;
    [NonSerialized] public bool MainLightsIsOn;
    [NonSerialized] CarLighting? additionalLighting;
    // Last value of each switched group, so a lighting chained later can catch up.
    [NonSerialized] bool mainOn, brakeOn, reverseOn;

    /// <summary>Raised for every change of a lamp group.</summary>
    public event Action<CarLightType, bool>? OnSetActiveLight;

    /// <summary>The car whose brake and gear this lighting follows; none on a trailer.</summary>
    public CarController? Car
    {
        get => _Car;
        set
        {
            if (_Car != null)
            {
                _Car.OnChangeGearAction -= OnChangeGear;
                SetActiveReverse(false);
            }
            _Car = value;
            if (_Car != null) _Car.OnChangeGearAction += OnChangeGear;
        }
    }

    /// <summary>
    /// A coupled trailer's lighting that repeats every change made here. Chaining it brings its lamps to this
    /// lighting's current state at once, so a trailer coupled at night does not stay dark until the next switch.
    /// </summary>
    public CarLighting? AdditionalLighting
    {
        get => additionalLighting;
        set
        {
            if (value == this || (value != null && value.Chains(this)))
            {
                Log.Error($"[CarLighting|AdditionalLighting] '{Name}' cannot chain '{value!.Name}': it would loop");
                return;
            }
            additionalLighting = value;
            if (value == null) return;
            if (value.mainOn != mainOn) value.SetActiveMainLights(mainOn);
            if (value.brakeOn != brakeOn) value.SetActiveBrake(brakeOn);
            if (value.reverseOn != reverseOn) value.SetActiveReverse(reverseOn);
            // Asking for the state that is on switches it off.
            if (value.CurrentTurnsState != CurrentTurnsState)
                value.TurnsEnable(CurrentTurnsState == TurnsStates.Off ? value.CurrentTurnsState : CurrentTurnsState);
        }
    }

    bool Chains(CarLighting other)
    {
        for (var l = this; l != null; l = l.additionalLighting)
            if (l == other) return true;
        return false;
    }

    protected override void OnStart()
    {
        foreach (var lamp in GetComponentsInChildren<LightObject>())
        {
            var group = Group(lamp.CarLightType);
            if (group != null && !group.Contains(lamp)) group.Add(lamp);
        }
        Car = GetComponent<CarController>();
        foreach (var group in new[] { MainLights, ReverseLights, BrakeLights, LeftTurnLights, RightTurnLights })
            foreach (var lamp in group) lamp?.TryInitSoftSwitch();
    }

    protected override void OnDestroy()
    {
        if (_Car != null) _Car.OnChangeGearAction -= OnChangeGear;
    }

    List<LightObject>? Group(CarLightType type) => type switch
    {
        CarLightType.Main => MainLights,
        CarLightType.Brake => BrakeLights,
        CarLightType.TurnLeft => LeftTurnLights,
        CarLightType.TurnRight => RightTurnLights,
        CarLightType.Reverse => ReverseLights,
        _ => null,
    };

    void OnChangeGear(int gear) => SetActiveReverse(gear < 0);

    protected override void OnUpdate()
    {
        bool braking = _Car != null && _Car.CurrentBrake > 0f;
        if (braking == InBrake) return;
        InBrake = braking;
        SetActiveBrake(braking);
    }

    /// <summary>Toggles the head lights.</summary>
    public void SwitchMainLights()
    {
        MainLightsIsOn = !MainLightsIsOn;
        SetActiveMainLights(MainLightsIsOn);
    }

    public void SetActiveMainLights(bool value) => SetGroup(CarLightType.Main, value);

    public void SetActiveBrake(bool value) => SetGroup(CarLightType.Brake, value);

    public void SetActiveReverse(bool value) => SetGroup(CarLightType.Reverse, value);

    public void SetLights(CarLightType type, bool value)
    {
        if (type.ToTurnsState() is { } state) TurnsEnable(value ? state : TurnsStates.Off);
        else SetGroup(type, value);
    }

    /// <summary>Head, brake and reversing lights off, and the indicators stopped.</summary>
    public void SwithOffAllLights()
    {
        SetActiveMainLights(false);
        SetActiveBrake(false);
        SetActiveReverse(false);
        TurnsEnable(TurnsStates.Off);
    }

    void SetGroup(CarLightType type, bool value)
    {
        for (var l = this; l != null; l = l.additionalLighting) l.SetOwnGroup(type, value);
    }

    void SetOwnGroup(CarLightType type, bool value)
    {
        switch (type)
        {
            case CarLightType.Main: mainOn = value; break;
            case CarLightType.Brake: brakeOn = value; break;
            case CarLightType.Reverse: reverseOn = value; break;
        }
        foreach (var lamp in Group(type)!) lamp?.Switch(value, false);
        OnSetActiveLight.SafeInvoke(type, value);
    }
}
