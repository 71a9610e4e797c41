/*
 * Turns the numbers of a TreeRef back into a live object by walking the template in pre-order, the
 * numbering TreeCodec.Write uses. It therefore relies on children and components standing in the
 * order in which they were numbered.
 */
namespace Longhaul.Engine.Assets;

/// <summary>Finds the object, transform or component a tree reference names inside a template.</summary>
internal static class TreeLookup
{
    public static object Find(SceneObject root, TreeRef tr)
    {
        int i = 0;
        var o = Walk(root, tr.ObjectIndex, ref i) ?? throw new InvalidDataException($"'{root.Name}' has no object {tr.ObjectIndex}");
        if (tr.Kind == TreeRefKind.Object) return o;
        if (tr.Kind == TreeRefKind.Transform) return o.Transform;
        var alive = o.Components.Where(c => c.IsAlive).ToList();
        return tr.ComponentIndex < alive.Count ? alive[tr.ComponentIndex]
            : throw new InvalidDataException($"'{o.Name}' has no component {tr.ComponentIndex}");
    }

    static SceneObject? Walk(SceneObject o, int target, ref int i)
    {
        // The shared counter rises once per object visited: with root, A, A1 (below A) and B,
        // target 3 is B. Null means the branch ended before the target was reached.
        if (i++ == target) return o;
        foreach (var c in o.Transform.Children)
        {
            var hit = Walk(c.Object, target, ref i);
            if (hit != null) return hit;
        }
        return null;
    }
}
