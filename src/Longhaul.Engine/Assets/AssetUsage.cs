/*
 * Starting from the loaded scenes' objects, a stack-driven walk follows components, children, list
 * items and stored fields, and returns all it reached as a set compared by reference.
 * AssetBundle.ReleaseUnused drops loaded assets missing from such a set.
 */
using System.Collections;

namespace Longhaul.Engine.Assets;

/// <summary>Everything the objects of the loaded scenes reach through their stored fields (and the templates they hold).</summary>
internal static class AssetUsage
{
    public static HashSet<object> Collect()
    {
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var stack = new Stack<object>();
        foreach (var o in SceneManager.AllObjects(true)) stack.Push(o);
        while (stack.Count > 0)
        {
            var v = stack.Pop();
            // Shared objects are expanded once, so reference cycles end here.
            if (!seen.Add(v)) continue;
            switch (v)
            {
                case SceneObject o:
                    foreach (var c in o.Components) if (c.IsAlive) stack.Push(c);
                    foreach (var child in o.Transform.Children) stack.Push(child.Object);
                    break;
                case Component c:
                    foreach (var f in ObjectCloner.StoredFields(c.GetType())) Push(stack, f.GetValue(c));
                    break;
                // Without this case a string would reach the default branch, where IsStorable
                // accepts it and its fields would be walked.
                case string:
                    break;
                case IList list:
                    foreach (var item in list) Push(stack, item);
                    break;
                default:
                    var t = v.GetType();
                    // Objects of other types stay in the result, but their fields are not
                    // followed.
                    if (t.IsDefined(typeof(SerializableAttribute), false) || AssetTypeNames.IsStorable(t))
                        foreach (var f in ObjectCloner.DataFields(t)) Push(stack, f.GetValue(v));
                    break;
            }
        }
        return seen;
    }

    static void Push(Stack<object> stack, object? v)
    {
        if (v == null || v is Delegate) return;
        // A transform counts as its object, so that object's components and children are walked
        // too.
        if (v is Transform t) v = t.Object;
        var type = v.GetType();
        if (type.IsPrimitive || type.IsEnum) return;
        stack.Push(v);
    }
}
