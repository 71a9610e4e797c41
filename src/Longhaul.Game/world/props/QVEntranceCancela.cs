/*
 * Moves a barrier arm between its starting pose and an offset pose, driven by trigger contacts.
 * The trigger callbacks set the states, and OnLateUpdate advances percent (0 closed, 1 open) and
 * lets Pose apply it. A contact acts at once, while an exit is only noted in nextState and takes
 * effect when the arm is fully open.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Physics;

namespace Longhaul.Game.World.Props;

/// <summary>
/// A barrier arm at a yard entrance: it opens in 2 s while anything stands in front of it and closes again
/// 10 s after the last one left, taking 2 s more.
/// </summary>
public sealed class QVEntranceCancela : Component
{
    public enum ANIMATION_STATE { OPENING = 0, OPEN = 1, CLOSING = 2, CLOSED = 3 }

    /// <summary>
    /// An offset added to the starting pose at full opening, not an absolute target; the same goes
    /// for finalRotation.
    /// </summary>
    public Vector3 finalPosition;
    public Vector3 finalRotation;
    [NonSerialized] public Vector3 firstPosition, firstRotation;
    [NonSerialized] public ANIMATION_STATE animationState = ANIMATION_STATE.CLOSED;
    [NonSerialized] public ANIMATION_STATE nextState = ANIMATION_STATE.CLOSED;
    [NonSerialized] public float percent;
    /// <summary>
    /// Seconds left before the arm starts down; set to 10 each time it reaches fully open.
    /// </summary>
    [NonSerialized] public float timeToClose = 5f;

    /// <summary>The arm to move; the component's own object when none is set.</summary>
    public Transform? arm;

    Transform Arm => arm ?? Transform;

    /// <summary>
    /// Takes the current pose as the closed one, so the arm must start closed.
    /// </summary>
    protected override void OnStart()
    {
        firstPosition = Arm.LocalPosition;
        firstRotation = Arm.LocalEulerAngles;
    }

    /// <summary>
    /// Repeats while something is inside, which keeps restarting the 10 s wait. During closing it
    /// reverses the arm from where it is: from percent 0.6, it is open again after 0.8 s.
    /// </summary>
    protected override void OnTriggerStay(Collider other) => animationState = nextState = ANIMATION_STATE.OPENING;

    protected override void OnTriggerExit(Collider other) => nextState = ANIMATION_STATE.CLOSING;

    protected override void OnLateUpdate()
    {
        float dt = Time.DeltaTime;
        // An exit during opening waits here until the arm is up, so it never turns back halfway.
        if (animationState == ANIMATION_STATE.OPEN && nextState == ANIMATION_STATE.CLOSING) animationState = ANIMATION_STATE.CLOSING;
        if (animationState == ANIMATION_STATE.CLOSED && nextState == ANIMATION_STATE.OPENING) animationState = ANIMATION_STATE.OPENING;
        switch (animationState)
        {
            case ANIMATION_STATE.OPENING:
                percent += 0.5f * dt;
                if (percent >= 1f)
                {
                    percent = 1f;
                    animationState = ANIMATION_STATE.OPEN;
                    timeToClose = 10f;
                }
                Pose();
                break;
            case ANIMATION_STATE.CLOSING:
                timeToClose -= dt;
                // Until the wait runs out percent stays at 1 and the arm holds still.
                if (timeToClose < 0f)
                {
                    percent -= 0.5f * dt;
                    if (percent <= 0f)
                    {
                        percent = 0f;
                        animationState = ANIMATION_STATE.CLOSED;
                    }
                }
                Pose();
                break;
        }
    }

    void Pose()
    {
        Arm.LocalPosition = firstPosition + percent * finalPosition;
        Arm.LocalEulerAngles = firstRotation + percent * finalRotation;
    }
}
