namespace Longhaul.Engine.Rendering;

/// <summary>The enabled renderers, cameras and lights, kept as they enable and disable so a frame need not search.</summary>
internal static class RenderRegistry
{
    public static readonly List<Renderer> Renderers = new();
    public static readonly List<Camera> Cameras = new();
    public static readonly List<Light> Lights = new();

    public static void Add(Renderer r)
    {
        if (r.RegistryIndex >= 0) return;
        r.RegistryIndex = Renderers.Count;
        Renderers.Add(r);
    }

    public static void Remove(Renderer r)
    {
        int i = r.RegistryIndex;
        if (i < 0) return;
        // Swap-remove keeps removal constant time; draw order is re-sorted per camera anyway.
        var last = Renderers[^1];
        Renderers[i] = last;
        last.RegistryIndex = i;
        Renderers.RemoveAt(Renderers.Count - 1);
        r.RegistryIndex = -1;
    }

    public static void Clear()
    {
        foreach (var r in Renderers) r.RegistryIndex = -1;
        Renderers.Clear();
        Cameras.Clear();
        Lights.Clear();
    }
}
