/*
 * Runs the indicators and hazards as one blinking routine per lighting. A request walks the chain
 * of coupled lightings, and each one stops its old routine, darkens its lamps and then either
 * turns off or starts the new state.
 */
using System.Collections;
using Longhaul.Engine;

namespace Longhaul.Game.Vehicle;

public sealed partial class CarLighting
{
    [NonSerialized] public Routine? TurnsCotoutine;
    [NonSerialized] public List<LightObject> ActiveTurns = new();
    [NonSerialized] public TurnsStates CurrentTurnsState = TurnsStates.Off;

    /// <summary>Sets the indicators; asking for the state that is already on switches them off.</summary>
    public void TurnsEnable(TurnsStates state)
    {
        // Each lighting toggles against its own state, so the chain blinks alike only if the
        // states matched beforehand.
        for (var l = this; l != null; l = l.additionalLighting) l.OwnTurnsEnable(state);
    }

    void OwnTurnsEnable(TurnsStates state)
    {
        if (TurnsCotoutine != null)
        {
            // Stopped before the lamps go dark, or the old routine could light them again.
            StopRoutine(TurnsCotoutine);
            TurnsCotoutine = null;
        }
        foreach (var lamp in ActiveTurns) lamp?.Switch(false, false);
        if (state == CurrentTurnsState)
        {
            if (state.ToLightType() is { } type) OnSetActiveLight.SafeInvoke(type, false);
            CurrentTurnsState = TurnsStates.Off;
            return;
        }
        CurrentTurnsState = state;
        switch (state)
        {
            case TurnsStates.Left: ActiveTurns = LeftTurnLights; break;
            case TurnsStates.Right: ActiveTurns = RightTurnLights; break;
            // A new list, so the left and right groups stay unchanged.
            case TurnsStates.Alarm: ActiveTurns = new List<LightObject>(LeftTurnLights.Concat(RightTurnLights)); break;
            default: ActiveTurns = new List<LightObject>(); break;
        }
        if (state.ToLightType() is { } lit) OnSetActiveLight.SafeInvoke(lit, true);
        if (Object.ActiveInHierarchy) TurnsCotoutine = StartRoutine(Blink(ActiveTurns));
    }

    /// <summary>
    /// Never ends by itself; with a half time of 0.5 it blinks once per second.
    /// </summary>
    IEnumerator Blink(List<LightObject> lamps)
    {
        while (true)
        {
            foreach (var lamp in lamps) lamp?.Switch(true, false);
            yield return new WaitSeconds(TurnsSwitchHalfRepeatTime);
            foreach (var lamp in lamps) lamp?.Switch(false, false);
            yield return new WaitSeconds(TurnsSwitchHalfRepeatTime);
        }
    }
}
