using Longhaul.Engine.Physics;

namespace Longhaul.Engine;

public abstract partial class Component
{
    /// <summary>Another collider began to overlap a trigger on this object (or on a collider of this body).</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }
    /// <summary>Every physics step while the overlap lasts.</summary>
    protected internal virtual void OnTriggerStay(Collider other) { }
    /// <summary>The overlap ended, or one side was disabled, destroyed, moved away or resized.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }

    protected internal virtual void OnContactBegin(Contact contact) { }
    protected internal virtual void OnContactStay(Contact contact) { }
    protected internal virtual void OnContactEnd(Contact contact) { }

    /// <summary>A joint on this object broke and was removed.</summary>
    protected internal virtual void OnJointBreak(Joint joint) { }
}
