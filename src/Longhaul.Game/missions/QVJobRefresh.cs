using System.Globalization;

namespace Longhaul.Game.Missions;

/// <summary>
/// The once-a-second pass over the job slots while the job list is shown: counts each job down, and replaces a
/// job whose countdown ran out (or that was completed) by a new job of the same slot.
/// </summary>
public sealed class QVJobRefresh
{
    public const string CountdownFormat = @"hh\h\ mm\m\ ss\s";
    public const float Interval = 1f;

    readonly QVJobGenerator generator;

    /// <summary>Seconds since the last pass; starts full so the first pass runs on the first frame.</summary>
    public float t = Interval;

    public QVJobRefresh(QVJobGenerator generator) => this.generator = generator;

    /// <summary>Raised with the slot index when a running job's countdown text changed.</summary>
    public event Action<int>? SlotRefreshed;

    /// <summary>Adds the frame time; runs a pass over <paramref name="slots"/> when a second has gathered.</summary>
    public bool Update(float deltaTime, IList<QVMission?> slots)
    {
        if (float.IsFinite(deltaTime) && deltaTime > 0f) t += deltaTime;
        if (t < Interval) return false;
        t = 0f;
        RefreshPass(slots);
        return true;
    }

    public void RefreshPass(IList<QVMission?> slots)
    {
        var now = MissionClock.Now();
        for (int k = 0; k < slots.Count; k++)
        {
            var job = slots[k];
            if (job == null) continue;
            var remaining = job.timeout - now;
            if (!job.expired && remaining < TimeSpan.Zero) job.expired = true;
            if (job.expired)
            {
                QVMission.DeleteSave(k);
                slots[k] = generator.GetMissionByIndex(k);
                continue;
            }
            job.timeText = CountdownText(remaining);
            SlotRefreshed?.Invoke(k);
        }
    }

    /// <summary>Hours, minutes and seconds of the day part; whole days are not shown.</summary>
    public static string CountdownText(TimeSpan remaining) => remaining.ToString(CountdownFormat, CultureInfo.InvariantCulture);
}
