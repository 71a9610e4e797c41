namespace Longhaul.Engine.Physics;

internal enum TriggerPhase { Enter, Stay, Exit }
internal enum ContactPhase { Begin, Stay, End }

/// <summary>Delivers trigger, contact and joint hooks to the components that should hear them.</summary>
internal static class PhysicsEvents
{
    /// <summary>A collider's events go to its own object and, when different, to its rigid body's object.</summary>
    public static void Trigger(Collider self, Collider other, TriggerPhase phase)
    {
        if (self.Object is { IsAlive: true } o) TriggerOn(o, other, phase);
        var bodyObject = self.Owner?.Object;
        if (bodyObject != null && bodyObject != self.Object && bodyObject.IsAlive) TriggerOn(bodyObject, other, phase);
    }

    public static void Contact(Collider self, Contact contact, ContactPhase phase)
    {
        if (self.Object is { IsAlive: true } o) ContactOn(o, contact, phase);
        var bodyObject = self.Owner?.Object;
        if (bodyObject != null && bodyObject != self.Object && bodyObject.IsAlive) ContactOn(bodyObject, contact, phase);
    }

    public static void JointBreak(Joint joint)
    {
        var comps = joint.Object.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled && c != joint) continue;
            try { c.OnJointBreak(joint); }
            catch (Exception e) { Log.Error($"OnJointBreak of {c.GetType().Name} on '{c.Name}' threw: {e}"); }
        }
    }

    static void TriggerOn(SceneObject o, Collider other, TriggerPhase phase)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                switch (phase)
                {
                    case TriggerPhase.Enter: c.OnTriggerEnter(other); break;
                    case TriggerPhase.Stay: c.OnTriggerStay(other); break;
                    default: c.OnTriggerExit(other); break;
                }
            }
            catch (Exception e) { Log.Error($"OnTrigger{phase} of {c.GetType().Name} on '{o.Name}' threw: {e}"); }
        }
    }

    static void ContactOn(SceneObject o, Contact contact, ContactPhase phase)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                switch (phase)
                {
                    case ContactPhase.Begin: c.OnContactBegin(contact); break;
                    case ContactPhase.Stay: c.OnContactStay(contact); break;
                    default: c.OnContactEnd(contact); break;
                }
            }
            catch (Exception e) { Log.Error($"OnContact{phase} of {c.GetType().Name} on '{o.Name}' threw: {e}"); }
        }
    }
}
