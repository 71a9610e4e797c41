namespace Longhaul.Engine.Rendering;

/// <summary>Counts of the last finished frame, summed over its cameras.</summary>
public readonly record struct RenderStats(int Cameras, int DrawCalls, int Triangles, int CulledRenderers);
