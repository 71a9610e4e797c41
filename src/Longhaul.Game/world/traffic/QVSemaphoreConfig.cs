/*
 * A light rests in RED or GREEN until its controller calls setState; doUpdate then counts the
 * transition down, shows its lamps and enters the next resting state by itself. Reaching GREEN
 * also has the controller move the stop line away, so begin must have set myController by then.
 */
using System.Numerics;
using Longhaul.Engine;

namespace Longhaul.Game.World.Traffic;

/// <summary>One light of an approach and its place in the cycle green, yellow, red, red and yellow.</summary>
[Serializable]
public sealed class QVSemaphoreConfig
{
    public enum STATE { RED = 0, GREEN = 10, GREEN_TO_RED = 20, RED_TO_GREEN = 30 }

    public QVSemaphore? semaphore;
    public STATE state = STATE.RED;
    [NonSerialized] public QVSemaphoreController? myController;
    public bool debug;
    public Vector3 offset = new(0f, -1000f, 0f);
    [NonSerialized] public float timer;

    public void setState(STATE newState)
    {
        state = newState;
        // Only the transitions are timed. When two approaches switch together, the one losing the
        // green is red after 1.5 seconds, halfway through the other's 3 seconds of red and yellow.
        if (newState == STATE.GREEN_TO_RED) timer = 1.5f;
        else if (newState == STATE.RED_TO_GREEN) timer = 3f;
    }

    public void begin(QVSemaphoreController group)
    {
        myController = group;
        ShowState();
    }

    /// <summary>The lamps of a resting state; transitions keep what they show until the next update.</summary>
    public void ShowState()
    {
        if (state == STATE.RED) semaphore?.Show(true, false, false, offset);
        else if (state == STATE.GREEN) semaphore?.Show(false, false, true, offset);
    }

    public void doUpdate(float dt)
    {
        timer -= dt;
        switch (state)
        {
            case STATE.GREEN_TO_RED:
                semaphore?.Show(false, true, false, offset);
                if (timer < 0f)
                {
                    semaphore?.Show(true, false, false, offset);
                    state = STATE.RED;
                }
                break;
            case STATE.RED_TO_GREEN:
                semaphore?.Show(true, true, false, offset);
                if (timer < 0f)
                {
                    semaphore?.Show(false, false, true, offset);
                    state = STATE.GREEN;
                    myController?.waypointsCanGo();
                }
                break;
        }
    }

    /// <summary>
    /// True for every state but GREEN, so the yellow of GREEN_TO_RED counts as red too.
    /// </summary>
    public bool ShowsRed => state is STATE.RED or STATE.GREEN_TO_RED or STATE.RED_TO_GREEN;
}
