/*
 * Shows the car's state as one line of text, rebuilt on each update. Create makes the canvas and
 * label and attaches the component to the canvas object; Describe does the formatting and needs no
 * HUD, so it can be called for a car directly.
 */
using System.Globalization;
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.UI;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.Scenes;

/// <summary>One line of instruments over the test track: speed, rpm, gear and the ABS and TCS flags.</summary>
public sealed class TestTrackHud : Component
{
    public CarController? Car;
    public Text? Label;

    public static TestTrackHud Create(CarController car)
    {
        var canvas = Canvas.Create("Test track HUD", 10);
        var text = canvas.RectTransform.AddChild<Text>("Instruments");
        text.RectTransform.Place(new Vector2(0f, 1f), new Vector2(24f, -20f), new Vector2(1400f, 120f));
        text.FontSize = 40f;
        text.Wrap = false;
        var hud = canvas.Object.AddComponent<TestTrackHud>();
        hud.Car = car;
        hud.Label = text;
        return hud;
    }

    protected override void OnUpdate()
    {
        // Both are nullable and filled in by Create after the component is added, so an unwired
        // HUD just does nothing.
        if (Car == null || Label == null) return;
        Label.Value = Describe(Car);
    }

    public static string Describe(CarController car)
    {
        string gear = car.CurrentGear switch { < 0 => "R", 0 => "N", _ => car.CurrentGear.ToString(CultureInfo.InvariantCulture) };
        // The selector is static input state rather than the car's own, so it can differ from the
        // gear engaged: "gear N (D)", for example.
        string selector = CarControllerInput.UI_GEAR switch { < 0 => "R", 0 => "N", _ => "D" };
        // Invariant culture keeps the line the same on every system. Capitals mark an active aid,
        // and TCS counts as active once its factor drops below 0.999, so a rounding error just
        // under 1 does not light it.
        return string.Format(CultureInfo.InvariantCulture,
            "{0:0} km/h   {1:0} rpm   gear {2} ({3})   {4}   {5}   {6}   {7}",
            car.CurrentSpeed * C.KPHMult, car.EngineRPM, gear, selector,
            car.ABSIsActive ? "ABS" : "abs", car.TCSMultiplayer < 0.999f ? "TCS" : "tcs",
            car.EngineIsOn ? "engine on" : "engine off (I to start)",
            car.ConnectedTrailer != null ? "trailer coupled (T)" : car.CanConnectTrailer ? "T to couple" : "no trailer");
    }
}
