using System.Text.Json;
using System.Text.Json.Serialization;

namespace Longhaul.Game.Autopilot;

/// <summary>What one autopilot drive did, written as one JSON object.</summary>
public sealed class AutopilotReport
{
    public string mission { get; set; } = "";
    public string? start { get; set; }
    public string? destination { get; set; }
    public float routeLengthMetres { get; set; }
    public bool completed { get; set; }
    public string? failure { get; set; }
    public float xpPaid { get; set; }
    public int resultTotal { get; set; }
    public bool missionStoredCompleted { get; set; }
    public float simSeconds { get; set; }
    public float wallSeconds { get; set; }
    public float fuelLeft { get; set; }
    public float truckDamage { get; set; }
    public float cargoDamage { get; set; }
    public int tickets { get; set; }
    public int refuelStops { get; set; }
    public int turnsSignalled { get; set; }
    /// <summary>Times the truck rolled back to untie a ring of cars waiting for it.</summary>
    public int backOffs { get; set; }
    public string? parkedBay { get; set; }
    public float topSpeedKmh { get; set; }
    public float maxOffRouteMetres { get; set; }
    public float distanceOffRouteMetres { get; set; }
    public int cellsLoaded { get; set; }
    public int cellsUnloaded { get; set; }
    public int trafficCarsSeen { get; set; }
    public int errorsLogged { get; set; }
    public int exceptionsLogged { get; set; }
    public float? frameMsMedian { get; set; }
    public float? frameMsP99 { get; set; }
    public float? physicsStepMsMedian { get; set; }
    public float? physicsStepMsP99 { get; set; }

    /// <summary>The median and 99th percentile of the step times sampled during the drive.</summary>
    public void SetPhysicsStep(List<float> milliseconds)
    {
        if (milliseconds.Count == 0) return;
        var sorted = milliseconds.ToArray();
        Array.Sort(sorted);
        physicsStepMsMedian = sorted[sorted.Length / 2];
        physicsStepMsP99 = sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.99f))];
    }
    /// <summary>Simulated seconds by what held the truck back ("free" when nothing did).</summary>
    public SortedDictionary<string, float> secondsHeldBy { get; set; } = new();
    /// <summary>Every wait of half a minute or more nearly at rest: when, how long and what held the truck.</summary>
    public List<string> longHolds { get; set; } = new();
    /// <summary>The first line of every error logged during the drive.</summary>
    public List<string> errors { get; set; } = new();
    /// <summary>Each hit that damaged the truck: when, where, how fast and what it ran into.</summary>
    public List<string> hits { get; set; } = new();

    static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    public string ToJson() => JsonSerializer.Serialize(this, Json);

    /// <summary>Writes the report; a file that cannot be written is logged and the run's result stands.</summary>
    public bool WriteTo(string path) => Write(path, this);

    /// <summary>Writes one report object (a drive's, a soak's) as indented JSON; a failure is logged, never thrown.</summary>
    public static bool Write<T>(string path, T report)
    {
        try
        {
            File.WriteAllText(path, JsonSerializer.Serialize(report, Json) + "\n");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Engine.Log.Error($"[Autopilot] the report {Engine.LogText.Path(path)} could not be written: {e.Message}");
            return false;
        }
    }
}
