namespace Longhaul.Engine;

/// <summary>
/// A walk over every object of the loaded scenes (kept scene first), depth first, parents before children, that
/// allocates nothing once warm: its stack and its snapshot of the scenes come from a pool and go back when the walk
/// ends or is left. Whole-scene searches run every second in play, and an iterator's stack grew to the widest level
/// of every world cell each time.
/// </summary>
internal readonly struct ObjectWalk(bool includeInactive)
{
    public Enumerator GetEnumerator() => new(includeInactive);

    internal sealed class Buffers
    {
        public readonly Stack<SceneObject> Stack = new();
        public readonly List<Scene> Scenes = new();
    }

    // Per thread, so a walk on a worker (scene preparation) cannot take a main-thread walk's buffers.
    [ThreadStatic] static Stack<Buffers>? spare;

    internal struct Enumerator : IDisposable
    {
        readonly bool includeInactive;
        Buffers? buffers;
        int nextScene;
        SceneObject? current;

        public Enumerator(bool includeInactive)
        {
            this.includeInactive = includeInactive;
            spare ??= new Stack<Buffers>();
            buffers = spare.Count > 0 ? spare.Pop() : new Buffers();
            SceneManager.SnapshotScenes(buffers.Scenes);
        }

        public readonly SceneObject Current => current!;

        public bool MoveNext()
        {
            var b = buffers;
            if (b == null) return false;
            var stack = b.Stack;
            // The children are read when the walk moves past their parent, as the caller left them.
            if (current != null)
            {
                var children = current.Transform.Children;
                for (int i = children.Count - 1; i >= 0; i--) stack.Push(children[i].Object);
                current = null;
            }
            while (true)
            {
                while (stack.Count > 0)
                {
                    var o = stack.Pop();
                    if (!o.IsAlive || (!includeInactive && !o.ActiveInHierarchy)) continue;
                    current = o;
                    return true;
                }
                if (nextScene >= b.Scenes.Count)
                {
                    Dispose();
                    return false;
                }
                var roots = b.Scenes[nextScene++].RootObjects;
                for (int i = roots.Count - 1; i >= 0; i--) stack.Push(roots[i]);
            }
        }

        public void Dispose()
        {
            if (buffers == null) return;
            buffers.Stack.Clear();
            buffers.Scenes.Clear();
            (spare ??= new Stack<Buffers>()).Push(buffers);
            buffers = null;
            current = null;
        }
    }
}
