/*
 * Runs the built program through WindowRun and judges it from outside, by exit code, printed text
 * and pixels. The two drawing tests get their picture from Screenshot, which fails the test unless
 * the run succeeded and left an image of the expected size. They count pixels by colour instead of
 * comparing with a stored image, so small rendering differences do not fail them. The
 * missing-display test is a plain Fact, since it has to run on machines without a display too.
 */
using Longhaul.Content;
using StbImageSharp;

namespace Longhaul.Tests.Program;

public sealed class WindowSmokeTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "longhaul-smoke-" + Guid.NewGuid().ToString("N"));

    public WindowSmokeTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>Runs a demo in a window for some frames and reads its last frame.</summary>
    ImageResult Screenshot(string demo, int frames)
    {
        var shot = Path.Combine(dir, demo + ".png");
        var (code, output) = WindowRun.Run(dir, TimeSpan.FromSeconds(60),
            "--demo", demo, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--screenshot", shot, "--settings", Path.Combine(dir, "settings"), "--content", ContentCache.Shared.Root);
        Assert.True(code == 0, $"exit code {code}:\n{output}");
        Assert.True(File.Exists(shot), $"no screenshot:\n{output}");
        // Asking for RGB gives three bytes per pixel even if the PNG has alpha; the index sums in
        // the tests rely on that.
        var img = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        Assert.Equal((1280, 720), (img.Width, img.Height));
        return img;
    }

    [WindowFact]
    public void TheDemoSceneDrawsGroundAndBoxesInARealWindow()
    {
        var img = Screenshot("scene", 120);

        int colours = 0, ground = 0, boxes = 0, lowerHalf = 0;
        var seen = new HashSet<int>();
        // Every second pixel both ways gives 640 x 360 = 230,400 samples, 115,200 of them in the
        // lower half.
        for (int y = 0; y < img.Height; y += 2)
            for (int x = 0; x < img.Width; x += 2)
            {
                int i = (y * img.Width + x) * 3;
                int r = img.Data[i], g = img.Data[i + 1], b = img.Data[i + 2];
                // The three channels are packed into one int, and Add returns true only the first
                // time a value is met.
                if (seen.Add((r << 16) | (g << 8) | b)) colours++;
                // The upper half adds to the colour count only; ground and boxes are measured
                // below it.
                if (y < img.Height / 2) continue;
                lowerHalf++;
                if (g > r + 15 && g > b + 15) ground++;
                // The demo's boxes are red, yellow, blue, white and purple; none of them is green-dominant.
                if (r > g + 60 || b > g + 60) boxes++;
            }

        Assert.True(colours > 20, $"only {colours} colours");
        // With 115,200 samples the ground needs more than 28,800 and the boxes more than 1,152.
        Assert.True(ground > lowerHalf / 4, $"ground covers {ground} of {lowerHalf} sampled pixels of the lower half");
        Assert.True(boxes > lowerHalf / 100, $"boxes cover {boxes} of {lowerHalf} sampled pixels of the lower half");
    }

    /// <summary>The feature demo's corner camera clears depth only inside its viewport and draws an orange cube there.</summary>
    [WindowFact]
    public void AnOverlayCameraDrawsIntoItsCornerOverTheMainView()
    {
        var img = Screenshot("render", 30);

        // x1 and y1 are exclusive, so areas that share an edge never count a pixel twice.
        int Count(int x0, int x1, int y0, int y1, Func<int, int, int, bool> match)
        {
            int n = 0;
            for (int y = y0; y < y1; y++)
                for (int x = x0; x < x1; x++)
                {
                    int i = (y * img.Width + x) * 3;
                    if (match(img.Data[i], img.Data[i + 1], img.Data[i + 2])) n++;
                }
            return n;
        }
        // The gap between red and green keeps yellow and white out: (200, 120, 30) matches, (200,
        // 180, 30) does not.
        int Orange(int x0, int x1, int y0, int y1) => Count(x0, x1, y0, y1, (r, g, b) => r > 120 && g > 50 && r > g + 50 && b < 60);
        // The overlay camera's own background colour, which a depth-only clear never paints.
        int OverlayBackground(int x0, int x1, int y0, int y1) =>
            Count(x0, x1, y0, y1, (r, g, b) => Math.Abs(r - 125) < 8 && Math.Abs(g - 168) < 8 && Math.Abs(b - 217) < 8);
        // Image rows run from the top: the overlay's viewport is the top-right corner.
        int corner = Orange(img.Width * 3 / 4, img.Width, 0, img.Height * 3 / 10);
        int elsewhere = Orange(0, img.Width * 3 / 4, img.Height * 3 / 10, img.Height);
        // At 1280 x 720 the corner is 320 x 216, or 69,120 pixels, so the cube must fill about 3
        // percent of it.
        Assert.True(corner > 2000, $"{corner} orange pixels in the corner");
        Assert.True(elsewhere < corner / 10, $"{elsewhere} orange pixels outside the corner, {corner} in it");
        Assert.Equal(0, OverlayBackground(img.Width * 3 / 4, img.Width, 0, img.Height * 3 / 10));
    }

    [Fact]
    public void AMissingDisplayIsExplainedWithTheWayOut()
    {
        // The display variables are removed from the child's environment, so the result is the
        // same on a desktop.
        var (code, output) = WindowRun.RunWithoutDisplay(dir, TimeSpan.FromSeconds(30),
            "--frames", "1", "--settings", Path.Combine(dir, "settings"));

        Assert.True(code == 3, $"exit code {code}:\n{output}");
        Assert.Contains("No display", output);
        Assert.Contains("--headless", output);
        Assert.Contains("xvfb-run", output);
    }
}
