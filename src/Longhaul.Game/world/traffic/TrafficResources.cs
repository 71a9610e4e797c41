namespace Longhaul.Game.World.Traffic;

/// <summary>Where the content build puts the traffic models and their paints in the resource folder.</summary>
public static class TrafficResources
{
    public const string CarFolder = "Traffic/Cars/";
    public const string PaintFolder = "Traffic/Paints/";
    public const int PaintCount = 10;

    public static string CarPath(TrafficCarKind kind) => CarFolder + kind.Name;
    public static string PaintPath(int index) => PaintFolder + index;
}
