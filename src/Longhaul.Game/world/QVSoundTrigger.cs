using Longhaul.Engine;
using Longhaul.Engine.Physics;

namespace Longhaul.Game.World;

/// <summary>
/// An ambience zone: entering its trigger, and every physics step inside it, makes its ambience the one the
/// truck's sound plays. Leaving changes nothing, so the ambience lasts until another zone is entered.
/// </summary>
public sealed class QVSoundTrigger : Component
{
    public enum AMBIENT_SOUND
    {
        NONE = 0,
        CITY = 1,
        HIGHWAY = 2,
    }

    public static AMBIENT_SOUND ambientSound = AMBIENT_SOUND.NONE;

    public AMBIENT_SOUND mySound = AMBIENT_SOUND.NONE;

    public static void ResetShared() => ambientSound = AMBIENT_SOUND.NONE;

    protected override void OnTriggerEnter(Collider other) => ambientSound = mySound;

    protected override void OnTriggerStay(Collider other) => ambientSound = mySound;
}
