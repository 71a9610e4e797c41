/*
 * Turns trigger, contact and joint events into hook calls on the components of the scene objects
 * involved. The phase picks a delegate and its name from parallel arrays; ToColliderObjects then
 * chooses the receiving objects, and ToObject calls the hook on their active, enabled components.
 * A joint break goes straight to ToObject with the joint's own object.
 */
namespace Longhaul.Engine.Physics;

/// <summary>
/// The value indexes triggerHooks and triggerNames, so the order here and in both arrays must
/// match.
/// </summary>
internal enum TriggerPhase { Enter, Stay, Exit }
internal enum ContactPhase { Begin, Stay, End }

/// <summary>Delivers trigger, contact and joint hooks to the components that should hear them.</summary>
internal static class PhysicsEvents
{
    static readonly Action<Component, Collider>[] triggerHooks =
        [static (c, o) => c.OnTriggerEnter(o), static (c, o) => c.OnTriggerStay(o), static (c, o) => c.OnTriggerExit(o)];
    static readonly string[] triggerNames = ["OnTriggerEnter", "OnTriggerStay", "OnTriggerExit"];
    static readonly Action<Component, Contact>[] contactHooks =
        [static (c, x) => c.OnContactBegin(x), static (c, x) => c.OnContactStay(x), static (c, x) => c.OnContactEnd(x)];
    static readonly string[] contactNames = ["OnContactBegin", "OnContactStay", "OnContactEnd"];

    /// <summary>A collider's events go to its own object and, when different, to its rigid body's object.</summary>
    public static void Trigger(Collider self, Collider other, TriggerPhase phase) =>
        ToColliderObjects(self, other, triggerHooks[(int)phase], triggerNames[(int)phase]);

    public static void Contact(Collider self, Contact contact, ContactPhase phase) =>
        ToColliderObjects(self, contact, contactHooks[(int)phase], contactNames[(int)phase]);

    public static void JointBreak(Joint joint) =>
        ToObject(joint.Object, joint, static (c, j) => c.OnJointBreak(j), "OnJointBreak");

    static void ToColliderObjects<T>(Collider self, T arg, Action<Component, T> hook, string name)
    {
        if (self.Object is { IsAlive: true } o) ToObject(o, arg, hook, name);
        // Read after the first delivery, because a hook that has just run may have removed the
        // body or destroyed its object.
        var bodyObject = self.Owner?.Object;
        if (bodyObject != null && bodyObject != self.Object && bodyObject.IsAlive) ToObject(bodyObject, arg, hook, name);
    }

    static void ToObject<T>(SceneObject o, T arg, Action<Component, T> hook, string name)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            // A throwing hook is logged with its component and object, and the loop goes on to the
            // remaining components.
            try { hook(c, arg); }
            catch (Exception e) { Log.Error($"{name} of {c.GetType().Name} on '{o.Name}' threw: {e}"); }
        }
    }
}
