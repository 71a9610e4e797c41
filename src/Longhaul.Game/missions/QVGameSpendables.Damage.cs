/*
 * Turns the impact forces published by VehicleDamageController into running damage totals for
 * truck and cargo, from 0 to 100. Each frame UpdateCollision advances a timer, takes the pending
 * forces and, if the timer allows and the hit is hard enough, passes them to updateDamageItens.
 * That method adds the damage, refreshes bars and percentages, starts a short flash and fails the
 * mission at 100. UpdateCollision then fades the flash, while UpdateBarPulse separately makes the
 * damage bars throb.
 */
using System.Globalization;
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Game.Truck;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.Missions;

public sealed partial class QVGameSpendables
{
    public const float CouplingGrace = 3f;
    public const float HitCoolDown = 5f;
    public const float MinimumHit = 3f;
    public const float MaximumHit = 35f;
    /// <summary>
    /// The total must exceed this before a bar appears; at exactly 10 it stays hidden.
    /// </summary>
    public const float BarThreshold = 10f;

    void UpdateCollision(float dt)
    {
        bool coupled = TrailerCoupled;
        int status = coupled ? 1 : 0;
        // Coupling and uncoupling both restart the grace time. The status field starts at -1, so
        // the first frame counts as a change too and a drive opens with 3 seconds without damage.
        if (status != statusTrailer)
        {
            statusTrailer = status;
            timerCollision = -CouplingGrace;
        }
        // Hits count only while this is above 0; a negative value is the number of seconds still
        // to wait.
        timerCollision += dt;

        var hitTruck = VehicleDamageController.DAMAGE_FORCE_TRUCK;
        var hitCargo = VehicleDamageController.DAMAGE_FORCE_CARGO;
        if (hitTruck.LengthSquared() >= 1e-10f || hitCargo.LengthSquared() >= 1e-10f)
        {
            // Read and cleared whatever happens: an impact in the grace time is lost, not kept for later.
            VehicleDamageController.DAMAGE_FORCE_TRUCK = Vector3.Zero;
            VehicleDamageController.DAMAGE_FORCE_CARGO = Vector3.Zero;
            // Half the force's length is the damage: a force of length 20 gives 10. Without a
            // trailer the cargo takes none.
            float cargo = coupled ? 0.5f * hitCargo.Length() : 0f;
            if (timerCollision > 0f)
            {
                float truckHit = 0.5f * hitTruck.Length();
                // One side over the minimum is enough for both to be applied: truck 10 with cargo
                // 2 adds both. Weaker contacts add nothing and do not start the cool-down.
                if (truckHit > MinimumHit || cargo > MinimumHit)
                {
                    timerCollision = -HitCoolDown;
                    updateDamageItens(truckHit, cargo);
                }
            }
        }

        if (initialFadeColor.A > 0f)
        {
            initialFadeColor = initialFadeColor.WithAlpha(StepFlash(initialFadeColor.A, ref fadeUp, dt));
            ColourHealthFlash();
        }
        if (initialFadeColor.A <= 0f) HideHealthFlash();
    }

    /// <summary>Applies a hit to the truck and the cargo (each capped at 35); (0, 0) just refreshes the display.</summary>
    public void updateDamageItens(float magnitude, float magnitudeCargo)
    {
        // Scales the hit to 0..1 for the sound: 3 or less gives 0, 8 gives 0.5, and 13 or more
        // gives 1.
        QVSoundManager.playCrashSound(MathX.Clamp((magnitude - MinimumHit) / 10f, 0f, 1f));
        // The cap per hit means that at least three hits are needed to fail an undamaged truck:
        // 35, 70, then 100.
        TRUCK_DAMAGE_TOTAL = MathX.Clamp(TRUCK_DAMAGE_TOTAL + MathX.Clamp(Finite(magnitude), 0f, MaximumHit), 0f, 100f);
        CARGO_DAMAGE_TOTAL = MathX.Clamp(CARGO_DAMAGE_TOTAL + MathX.Clamp(Finite(magnitudeCargo), 0f, MaximumHit), 0f, 100f);
        if (textPercentage != null) textPercentage.Value = HealthPercentText(TRUCK_DAMAGE_TOTAL);
        if (textPercentageCargo != null) textPercentageCargo.Value = HealthPercentText(CARGO_DAMAGE_TOTAL);

        bool coupled = TrailerCoupled;
        SetShown(centerImageTruck, true);
        SetShown(textPercentage, true);
        SetShown(cargoCenter, coupled);
        SetShown(centerImageCargp, coupled);
        SetShown(textPercentageCargo, coupled);
        // The flash must start above 0, because StepFlash treats 0 as finished. At 0.6 per second
        // it takes 1.5 seconds to reach 1 and as long to fall back to 0.1.
        initialFadeColor = initialFadeColor.WithAlpha(0.1f);
        fadeUp = true;
        ColourHealthFlash();

        SetShown(imgLifeBackground, TRUCK_DAMAGE_TOTAL > BarThreshold);
        if (imgLifeProgression != null) imgLifeProgression.FillAmount = TRUCK_DAMAGE_TOTAL / 100f;
        SetShown(imgCargoLifeBackground, coupled && CARGO_DAMAGE_TOTAL > BarThreshold);
        if (imgCargoLifeProgression != null) imgCargoLifeProgression.FillAmount = CARGO_DAMAGE_TOTAL / 100f;

        if (TRUCK_DAMAGE_TOTAL >= 100f || CARGO_DAMAGE_TOTAL >= 100f) missionFailed();
    }

    /// <summary>Health left for a damage total, a whole number: "80%".</summary>
    public static string HealthPercentText(float damageTotal) =>
        HealthPercent(damageTotal).ToString("0", CultureInfo.InvariantCulture) + "%";

    /// <summary>100 × (1 − min(damage ÷ 100, 1)); a negative total reads as full health.</summary>
    public static float HealthPercent(float damageTotal) =>
        !(damageTotal > 0f) ? 100f : 100f * (1f - MathF.Min(damageTotal / 100f, 1f));

    /// <summary>
    /// Only alpha is written, so each widget keeps its own tint; cargoCenter is just shown and
    /// hidden.
    /// </summary>
    void ColourHealthFlash()
    {
        var c = initialFadeColor;
        if (centerImageTruck != null) centerImageTruck.Color = centerImageTruck.Color.WithAlpha(c.A);
        if (textPercentage != null) textPercentage.Color = textPercentage.Color.WithAlpha(c.A);
        if (centerImageCargp != null) centerImageCargp.Color = centerImageCargp.Color.WithAlpha(c.A);
        if (textPercentageCargo != null) textPercentageCargo.Color = textPercentageCargo.Color.WithAlpha(c.A);
    }

    void HideHealthFlash()
    {
        SetShown(centerImageTruck, false);
        SetShown(textPercentage, false);
        SetShown(cargoCenter, false);
        SetShown(centerImageCargp, false);
        SetShown(textPercentageCargo, false);
    }

    void UpdateBarPulse(float dt)
    {
        // Both bars share one pulse, and it advances only while the truck bar's background is
        // active. It takes a second to rise and a second to fall.
        if (imgLifeBackground == null || !imgLifeBackground.Object.ActiveSelf) return;
        pulseRedPercent += goingUp ? dt : -dt;
        if (pulseRedPercent >= 1f) { pulseRedPercent = 1f; goingUp = false; }
        else if (pulseRedPercent <= 0f) { pulseRedPercent = 0f; goingUp = true; }
        if (imgLifeProgression != null) imgLifeProgression.Color = imgLifeProgression.Color.WithAlpha(pulseRedPercent);
        if (imgCargoLifeProgression != null) imgCargoLifeProgression.Color = imgCargoLifeProgression.Color.WithAlpha(pulseRedPercent);
    }

    /// <summary>
    /// Without this a single NaN could stay in a running total for good. An infinite hit therefore
    /// counts as 0, not as the maximum.
    /// </summary>
    static float Finite(float v) => float.IsFinite(v) ? v : 0f;
}
