using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Rendering;
using Longhaul.Engine.UI;
using Longhaul.Game.Frame;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.Truck;

/// <summary>
/// Helps the driver back under a parked trailer: while reversing slowly towards one, a rear view from behind the
/// cab shows the fifth wheel and the king pin in a corner of the screen, and within a few metres the distance and
/// sideways offset of the king pin are written under it.
/// </summary>
public sealed class QVCouplingAid : Component
{
    public const float SearchInterval = 0.5f;
    public static readonly Rect ViewRect = new(0.66f, 0.52f, 0.32f, 0.36f);

    public CarController? car;

    [NonSerialized] public Camera? rearView;
    [NonSerialized] public Text? readout;
    [NonSerialized] TrailerController? nearest;
    [NonSerialized] float searchTimer = SearchInterval;

    protected override void OnStart()
    {
        car ??= GetComponent<CarController>();
        var o = new SceneObject("Coupling rear view");
        rearView = o.AddComponent<Camera>();
        rearView.ViewportRect = ViewRect;
        rearView.Depth = 20f;
        rearView.FieldOfView = 70f;
        rearView.NearClip = 0.2f;
        rearView.FarClip = 120f;
        rearView.SetLayerCulled(TruckLayers.COCKPIT, false);
        rearView.Enabled = false;
        var canvas = Canvas.Create("Coupling aid", 12);
        readout = Widgets.Label(canvas.RectTransform, "King pin", "", 30f, TextAnchor.MiddleCenter, Widgets.Accent);
        readout.RectTransform.Place(new Vector2(0.82f, 0.47f), Vector2.Zero, new Vector2(620f, 50f));
        readout.Object.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (rearView != null) SceneObject.Destroy(rearView.Object);
        if (readout != null) SceneObject.Destroy(readout.RectTransform.Canvas?.Object);
    }

    protected override void OnLateUpdate()
    {
        if (car == null || rearView == null || readout == null) return;
        searchTimer += Time.DeltaTime;
        if (searchTimer >= SearchInterval)
        {
            searchTimer = 0f;
            nearest = Nearest();
        }
        var fifth = car.TrailerConnectorPosition;
        bool coupled = car.ConnectedTrailer != null;
        Vector2 pin = nearest != null && fifth != null
            ? CouplingAidRules.PinFromFifthWheel(fifth.Position, car.Transform.Rotation, nearest.ConnectorWorldPosition)
            : new Vector2(0f, float.MaxValue);
        bool view = fifth != null && CouplingAidRules.ShowRearView(coupled, car.CurrentGear, car.CurrentSpeed, pin);
        rearView.Enabled = view;
        if (view)
        {
            // Over the back of the cab, looking down the frame past the fifth wheel.
            var at = fifth!.Position + car.Transform.Up * 2.6f + car.Transform.Forward * 1.2f;
            var look = fifth.Position - car.Transform.Forward * 4f - at;
            rearView.Transform.SetPositionAndRotation(at, MathX.LookRotation(Vector3.Normalize(look), car.Transform.Up));
        }
        bool text = CouplingAidRules.ShowReadout(coupled, pin);
        if (readout.Object.ActiveSelf != text) readout.Object.SetActive(text);
        if (text) readout.Value = CouplingAidRules.Readout(pin, DisplayUnits.Current);
    }

    // Kept between searches, so the search every few tenths of a second allocates nothing.
    [NonSerialized] readonly List<TrailerController> trailers = new();

    TrailerController? Nearest()
    {
        TrailerController? best = null;
        float bestDistance = float.MaxValue;
        var from = car!.ConnectorWorldPosition;
        SceneObject.FindObjectsOfType(trailers);
        foreach (var t in trailers)
        {
            if (t.IsConnected) continue;
            float d = Vector3.DistanceSquared(from, t.ConnectorWorldPosition);
            if (d < bestDistance) { bestDistance = d; best = t; }
        }
        trailers.Clear();
        return best;
    }
}
