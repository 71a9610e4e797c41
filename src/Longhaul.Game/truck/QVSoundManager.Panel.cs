/*
 * Runs each late update to turn the truck's gear, indicator flags and horn button into cab sounds.
 * Gear clicks compare the truck's gear with the remembered currentGear, while the horn steps
 * through buzinaState, at most one state a call. Both need Car to be set.
 */
using Longhaul.Game.DrivingUi;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.Truck;

public sealed partial class QVSoundManager
{
    /// <summary>The HUD's indicator and hazard flags, or the truck's own indicators when they are switched by keys.</summary>
    bool IndicatorOn
    {
        get
        {
            if (QVUI_DirectionArrow.CAR_ARROW_LEFT || QVUI_DirectionArrow.CAR_ARROW_RIGHT || QVUI_Alert.CAR_ALERT) return true;
            var lighting = Car?.GetComponent<CarLighting>();
            return lighting != null && lighting.CurrentTurnsState != TurnsStates.Off;
        }
    }

    static bool HornHeld => QVUI_Horn.HORN_PRESSED;

    void UpdateGearClicks()
    {
        // Drive and reverse click only when entered from neutral: 0 to 1 sounds, 2 to 1 does not.
        // The played flags stop a repeat while the gear stays the same.
        switch (Car!.CurrentGear)
        {
            case -1:
                if (currentGear == 0 && !playedGear_R) { gearR.Restart(1f, 1f); MarkLever(r: true); }
                break;
            case 1:
                if (currentGear == 0 && !playedGear_D) { gearD.Restart(1f, 1f); MarkLever(d: true); }
                break;
            case 0:
                if (!playedGear_N) { gearN.Restart(1f, 1f); MarkLever(n: true); }
                break;
        }
    }

    /// <summary>
    /// Omitted arguments clear their flags, so a click re-arms the other two positions.
    /// </summary>
    void MarkLever(bool d = false, bool n = false, bool r = false)
    {
        playedGear_D = d;
        playedGear_N = n;
        playedGear_R = r;
    }

    void UpdatePanel()
    {
        if (IndicatorOn) { if (!painelSeta.IsPlaying) painelSeta.playAudio(1f, 1f); }
        else if (painelSeta.IsPlaying) painelSeta.Stop();

        bool held = HornHeld;
        switch (buzinaState)
        {
            case BUZINA_STATE.OFF:
                if (held)
                {
                    painelBuzina.playAudio(1f, HornPitch);
                    buzinaState = BUZINA_STATE.PRESSED;
                }
                break;
            case BUZINA_STATE.PRESSED:
                // Release or the clip running out both lead to the closing sound.
                if (held && painelBuzina.IsPlaying) break;
                painelBuzina.Stop();
                painelBuzina_final.Stop();
                painelBuzina_final.playAudio(1f, HornPitch);
                buzinaState = BUZINA_STATE.END;
                break;
            // Waits for release, so a horn held past its clip does not start again.
            case BUZINA_STATE.END:
                if (!held) buzinaState = BUZINA_STATE.OFF;
                break;
        }
    }
}
