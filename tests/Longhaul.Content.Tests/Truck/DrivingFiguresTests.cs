using Longhaul.Engine;
using Xunit.Abstractions;

namespace Longhaul.Content.Tests.Truck;

[Collection(RuntimeCollection.Name)]
public sealed class DrivingFiguresTests(ITestOutputHelper output) : BuiltContentTest
{
    [Fact]
    public void Default_truck_figures()
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        var t = new AssembledTruck(new SettingsStore()).Settle(3f);
        float? t50 = DrivingScenario.TimeTo(t, 50f, 40f);
        output.WriteLine($"0-50 {t50} s wall {sw.ElapsedMilliseconds} ms");
        float top = DrivingScenario.RunUpTo(t, 97f, 120f);
        output.WriteLine($"top {top} wall {sw.ElapsedMilliseconds} ms gear {t.Truck.CurrentGear}");
        var stop = DrivingScenario.Stop(t);
        output.WriteLine($"stop from {top}: {stop.Distance} m turn {stop.Turn} wall {sw.ElapsedMilliseconds}");
        DrivingScenario.RunUpTo(t, 32f, 30f);
        var stop32 = DrivingScenario.Stop(t);
        output.WriteLine($"stop from 32: {stop32.Distance} m turn {stop32.Turn} wall {sw.ElapsedMilliseconds}");
    }
}
