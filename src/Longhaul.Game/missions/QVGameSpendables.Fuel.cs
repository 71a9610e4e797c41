using System.Globalization;
using Longhaul.Engine;
using Longhaul.Game.Truck;

namespace Longhaul.Game.Missions;

public sealed partial class QVGameSpendables
{
    /// <summary>Tank share burnt per second at a curve value of 1: a full tank lasts 250 s flat out.</summary>
    public const float BurnPerSecond = 0.004f;
    /// <summary>Tank share filled per second at a pump: an empty tank fills in 40 s.</summary>
    public const float RefuelPerSecond = 0.025f;
    /// <summary>Refuelling needs the truck below this speed, mph.</summary>
    public const float RefuelMaxSpeed = 3f;
    /// <summary>Seconds the full tank's "100%" stays up before the text goes.</summary>
    public const float FullTankTextTime = 3f;

    public const string StopToRefuelText = "Stop truck to Refuel";

    public static string RefuelingText(float fuel) =>
        "Refueling: " + (MathX.Clamp01(fuel) * 100f).ToString("0", CultureInfo.InvariantCulture) + "%";

    void UpdateFuel(float dt)
    {
        if (!QVGasStation_Refuel.IS_INSIDE_REFUEL_AREA)
        {
            SetShown(textRefueling, false);
            FUEL -= fuelCurve.Evaluate(MathX.Clamp01(Finite(fuelSpendIntensity))) * dt * BurnPerSecond;
            StopRefuelSound();
        }
        else if (CarSpeed < RefuelMaxSpeed)
        {
            if (!isRefueling)
            {
                isRefueling = true;
                QVSoundManager.playRefuelAudio();
            }
            FUEL = MathX.Clamp01(FUEL + RefuelPerSecond * dt);
            SetShown(textRefueling, true);
            if (FUEL < 1f)
            {
                time100Fuel = 0f;
                SetRefuelText(RefuelingText(FUEL));
            }
            else
            {
                time100Fuel += dt;
                if (time100Fuel <= FullTankTextTime) SetRefuelText(RefuelingText(FUEL));
                else SetShown(textRefueling, false);
            }
        }
        else
        {
            StopRefuelSound();
            SetShown(textRefueling, true);
            SetRefuelText(StopToRefuelText);
        }

        FUEL = MathX.Clamp01(Finite(FUEL));
        if (fuel != null) fuel.FillAmount = FUEL;
        if (FUEL <= 0f && !(gameUI?.IsShown(QVUI_MissionPanels.PAINEL_fuelEND) ?? false)) fuelEmpty();
    }

    void SetRefuelText(string value)
    {
        if (textRefueling != null) textRefueling.Value = value;
    }

    void StopRefuelSound()
    {
        if (!isRefueling) return;
        isRefueling = false;
        QVSoundManager.stopRefuelAudio();
    }
}
