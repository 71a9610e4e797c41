using System.Runtime.InteropServices;

namespace Longhaul.Engine;

/// <summary>What the game may report about the machine. No identifier of the device or the user is kept here.</summary>
public static class DeviceInfo
{
    public static string OperatingSystem => RuntimeInformation.OSDescription;
    public static string ProcessorArchitecture => RuntimeInformation.ProcessArchitecture.ToString();
    public static int ProcessorCount => Environment.ProcessorCount;
    public static long MemoryMegabytes => GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024);
    public static string Runtime => RuntimeInformation.FrameworkDescription;

    /// <summary>Set by the window host once the graphics context exists; "none" headless.</summary>
    public static string GraphicsDevice { get; set; } = "none";

    /// <summary>False on desktop; a handheld host (or a test) sets it.</summary>
    public static bool IsMobile { get; set; }

    internal static void Reset() => IsMobile = false;
}
