namespace Longhaul.Engine;

/// <summary>Clocks of the main loop. Inside a physics step the frame delta reads as the fixed step.</summary>
public static class Time
{
    public const float DefaultFixedStep = 0.02f;

    static float timeScale = 1f;

    public static float FixedDeltaTime { get; set; } = DefaultFixedStep;

    /// <summary>Largest scaled frame delta fed to physics, so one slow frame cannot spiral.</summary>
    public static float MaximumDeltaTime { get; set; } = 0.1f;

    /// <summary>Game-time scale; 0 stops physics, game timers and game-second waits.</summary>
    public static float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) && value >= 0f ? value : timeScale;
    }

    public static float DeltaTime => InPhysicsStep ? FixedDeltaTime : FrameDeltaTime;
    public static float FrameDeltaTime { get; internal set; }
    public static float UnscaledDeltaTime { get; internal set; }

    /// <summary>Game seconds since start (scaled).</summary>
    public static float GameTime { get; internal set; }

    /// <summary>Game seconds of the physics clock (advances by the fixed step).</summary>
    public static float FixedTime { get; internal set; }

    public static float RealTimeSinceStartup { get; internal set; }
    public static float TimeSinceSceneLoad => GameTime - SceneLoadTime;
    internal static float SceneLoadTime { get; set; }
    public static int FrameCount { get; internal set; }
    public static int PhysicsStepCount { get; internal set; }
    public static bool InPhysicsStep { get; internal set; }

    /// <summary>Frame-rate target for the window host; 0 or less means unlimited.</summary>
    public static int TargetFrameRate { get; set; } = 60;

    internal static float Accumulator { get; set; }

    internal static void Reset()
    {
        timeScale = 1f;
        FixedDeltaTime = DefaultFixedStep;
        MaximumDeltaTime = 0.1f;
        FrameDeltaTime = UnscaledDeltaTime = 0f;
        GameTime = FixedTime = RealTimeSinceStartup = SceneLoadTime = 0f;
        FrameCount = PhysicsStepCount = 0;
        InPhysicsStep = false;
        Accumulator = 0f;
        TargetFrameRate = 60;
    }
}
