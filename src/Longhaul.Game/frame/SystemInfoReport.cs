/*
 * Builds one block of text from a fixed table that pairs each label with a function giving its
 * value. Build walks the table from top to bottom and calls each function as it reaches it, so the
 * machine is asked when the report is made, not when the class loads. No result is kept between
 * calls. A new property needs only a new row, placed where its line should appear.
 */
using System.Globalization;
using System.Text;
using Longhaul.Engine;

namespace Longhaul.Game.Frame;

/// <summary>
/// The device report the loading screen logs at start-up. Identifiers of the device or the user are never written;
/// what a desktop cannot tell reads "n/a".
/// </summary>
public static class SystemInfoReport
{
    public const string NotAvailable = "n/a";

    /// <summary>
    /// Each label carries its own colon and space, because Build puts nothing between label and
    /// value. Numbers are formatted with the invariant culture, so the text does not change with
    /// the user's regional settings; eight processors read "processorCount: 8". Booleans come out
    /// as "True" or "False".
    /// </summary>
    static readonly (string Label, Func<string> Value)[] Lines =
    {
        ("batteryLevel: ", () => NotAvailable),
        ("batteryStatus: ", () => "Unknown"),
        ("copyTextureSupport: ", () => NotAvailable),
        ("deviceModel: ", () => DeviceInfo.ProcessorArchitecture + " desktop"),
        ("deviceName: ", () => NotAvailable),
        ("deviceType: ", () => DeviceInfo.IsMobile ? "Handheld" : "Desktop"),
        ("deviceUniqueIdentifier: ", () => NotAvailable),
        ("graphicsDeviceID: ", () => NotAvailable),
        ("graphicsDeviceName: ", () => DeviceInfo.GraphicsDevice),
        ("graphicsDeviceType: ", () => Runtime.IsHeadless ? "Null" : "OpenGLCore"),
        ("graphicsDeviceVendor: ", () => NotAvailable),
        ("graphicsDeviceVendorID: ", () => NotAvailable),
        ("graphicsDeviceVersion: ", () => NotAvailable),
        ("graphicsMemorySize: ", () => NotAvailable),
        ("graphicsMultiThreaded: ", () => false.ToString()),
        ("graphicsShaderLevel: ", () => NotAvailable),
        ("graphicsUVStartsAtTop: ", () => NotAvailable),
        ("maxCubemapSize: ", () => NotAvailable),
        ("maxTextureSize: ", () => NotAvailable),
        ("npotSupport: ", () => NotAvailable),
        ("operatingSystem: ", () => DeviceInfo.OperatingSystem),
        ("operatingSystemFamily: ", OperatingSystemFamily),
        ("processorCount: ", () => DeviceInfo.ProcessorCount.ToString(CultureInfo.InvariantCulture)),
        ("processorFrequency: ", () => NotAvailable),
        ("processorType: ", () => DeviceInfo.ProcessorArchitecture),
        ("supportedRenderTargetCount: ", () => NotAvailable),
        ("supports2DArrayTextures: ", () => NotAvailable),
        ("supports32bitsIndexBuffer: ", () => NotAvailable),
        ("supports3DTextures: ", () => NotAvailable),
        ("supportsAccelerometer: ", () => DeviceInfo.IsMobile.ToString()),
        ("supportsAsyncCompute: ", () => NotAvailable),
        ("supportsAsyncGPUReadback: ", () => NotAvailable),
        ("supportsAudio: ", () => NotAvailable),
        ("supportsComputeShaders: ", () => NotAvailable),
        ("supportsCubemapArrayTextures: ", () => NotAvailable),
        ("supportsShadows: ", () => NotAvailable),
        ("supportsSparseTextures: ", () => NotAvailable),
        ("supportsTextureWrapMirrorOnce: ", () => NotAvailable),
        ("supportsVibration: ", () => DeviceInfo.IsMobile.ToString()),
        ("systemMemorySize: ", () => DeviceInfo.MemoryMegabytes.ToString(CultureInfo.InvariantCulture)),
        ("unsupportedIdentifier: ", () => NotAvailable),
        ("usesReversedZBuffer: ", () => NotAvailable),
    };

    /// <summary>"SystemInfo", a line break, then one "label: value" line per property.</summary>
    public static string Build()
    {
        var sb = new StringBuilder("SystemInfo\n");
        // The value functions run here, inside the loop, and nothing catches an exception, so one
        // that throws ends the whole report. The explicit '\n' keeps line ends the same on every
        // platform, and the last line has one too.
        foreach (var (label, value) in Lines) sb.Append(label).Append(value()).Append('\n');
        return sb.ToString();
    }

    /// <summary>
    /// The tests run from left to right and the first match wins; a system that fails all three
    /// reads "Other".
    /// </summary>
    static string OperatingSystemFamily() =>
        OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "MacOSX" : OperatingSystem.IsLinux() ? "Linux" : "Other";
}
