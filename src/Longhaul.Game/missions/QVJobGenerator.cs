using Longhaul.Engine;

namespace Longhaul.Game.Missions;

/// <summary>
/// Makes the job of a slot from the cargo catalogue, the cargo-to-place mapping and the distance table. Missing
/// data gives a logged error and no job, never a crash.
/// </summary>
public sealed class QVJobGenerator
{
    /// <summary>A job never runs longer than this, whatever its load time says.</summary>
    public const float MaxJobMinutes = 30f * 24f * 60f;

    /// <summary>The share of the load time by which the countdown is spread either way.</summary>
    public const float LoadTimeSpread = 0.2f;

    readonly CargoMapList cargos;
    readonly MissionCargoMapping missionAllowedCargos;
    readonly PlacesDistance placesDistance;

    public QVJobGenerator(CargoMapList cargos, MissionCargoMapping missionAllowedCargos, PlacesDistance placesDistance)
    {
        this.cargos = cargos;
        this.missionAllowedCargos = missionAllowedCargos;
        this.placesDistance = placesDistance;
    }

    /// <summary>The stored job of the slot, or a new one for the player's current licence level.</summary>
    public QVMission? GetMissionByIndex(int index) =>
        QVMission.HasSave(index) ? QVMission.Load(index) : CreateMission(index, index, DriverLicence.GetUserCargoLevel());

    public QVMission? CreateMission(int index, int cargoLevel, int userCargoLevel)
    {
        var mission = new QVMission
        {
            index = index,
            status = userCargoLevel >= cargoLevel ? QVMission.MISSION_STATUS.UNLOCKED : QVMission.MISSION_STATUS.LOCKED,
        };
        var type = (MissionCargoMapping.CARGO_TYPE)(cargoLevel <= 0 ? 1 : Math.Min(cargoLevel, MissionCargoMapping.CargoTypeCount));

        var factories = missionAllowedCargos.FactoriesOfType(type);
        if (factories.Count == 0) return Fail(index, $"no cargo of class {type} in the cargo-to-place mapping");
        var picked = factories[Rng.Shared.Range(0, factories.Count)];

        var cargo = cargos.GetCargoWithRandomTrailer(picked.cargo_data);
        if (cargo == null) return Fail(index, $"no catalogue record for the cargo '{picked.cargo_data}'");

        var from = missionAllowedCargos.GetFromPlacesForCargoDataFactory(picked);
        var to = missionAllowedCargos.GetToPlacesForCargoDataFactory(picked);
        if (from.Count == 0 || to.Count == 0) return Fail(index, $"the cargo '{picked.cargo_data}' has no start or no destination place");
        var destination = placesDistance.GetDistanceForPlaces(from, to);
        if (destination == null) return Fail(index, "no route in the distance table");

        mission.cargo = cargo;
        mission.destination = destination.Value;
        mission.timeout = MissionClock.Now().AddMinutes(CountdownMinutes(cargo.unit_load_time));
        mission.timeText = QVMission.LoadingText;
        mission.xp = JobXP(mission.destination.distance, cargo.unit_reward_per_km, cargo.group_adr_class);
        mission.Save();
        return mission;
    }

    /// <summary>distance × rate × 0.1 × class, all in single precision.</summary>
    public static float JobXP(float distance, float unitRewardPerKm, MissionCargoMapping.CARGO_TYPE cargoClass)
    {
        float xp = distance * unitRewardPerKm;
        xp *= 0.1f;
        xp *= (float)(int)cargoClass;
        return xp;
    }

    /// <summary>The load time spread at random by up to a fifth either way, kept within the job's bounds.</summary>
    static double CountdownMinutes(float loadTime)
    {
        float spread = LoadTimeSpread * loadTime;
        float minutes = loadTime + Rng.Shared.Range(-spread, spread);
        if (!(minutes >= 0f)) minutes = 0f;
        if (minutes > MaxJobMinutes)
        {
            Log.Warning($"[QVJobGenerator|CreateMission] a load time of {loadTime} minutes is cut to {MaxJobMinutes}");
            minutes = MaxJobMinutes;
        }
        return minutes;
    }

    static QVMission? Fail(int index, string why)
    {
        Log.Error($"[QVJobGenerator|CreateMission] slot {index}: {why}; no job is made");
        return null;
    }
}
