using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Physics;
using Longhaul.Engine.UI;
using Longhaul.Game.DrivingUi;
using Longhaul.Game.Scenes;
using Longhaul.Game.Vehicle;

namespace Longhaul.Demos;

/// <summary>
/// The test track with the instrument panel bound to the player's tractor. One front wheel starts scuffed so the damage diagram shows its tints; a sign ahead of the start fades once the truck
/// drives through it.
/// </summary>
[GameScene("demo/panel", Summary = "vehicle state panel over the test track")]
public sealed class VehiclePanelDemo : ISceneSource
{
    public void Compose(Scene scene)
    {
        new TestTrackScene().Compose(scene);
        var tractor = SceneObject.FindObjectOfType<CarController>()!;

        // The track's tractor carries no engine part; give it one so the diagram has its engine marker.
        if (tractor.EngineDamageableObject == null)
        {
            var engine = new SceneObject("Engine part");
            engine.Transform.SetParent(tractor.Transform, false);
            tractor.EngineDamageableObject = engine.AddComponent<DamageableObject>();
        }

        var canvas = Canvas.Create("Instrument panel", 15, matchWidthOrHeight: 0.5f);
        var panel = VehiclePanelLayout.Build(canvas.RectTransform);
        canvas.Object.AddComponent<VehiclePanelDemoBinding>().Panel = panel;

        if (tractor.Wheels.Length > 0) tractor.Wheels[0].SetDamage(tractor.Wheels[0].Health * 0.5f);

        FadingSign(TestTrackScene.StartPosition + new Vector3(0f, 5f, 30f));
    }

    static void FadingSign(Vector3 position)
    {
        var sign = Canvas.CreateInWorld("Start sign", new Vector2(600f, 110f), 0.02f);
        sign.Transform.Position = position;
        var label = Widgets.Label(sign.RectTransform, "Text", "Drive through to start", 64f, TextAnchor.MiddleCenter, Widgets.Accent);
        label.RectTransform.Stretch();

        var gate = new SceneObject("Start gate");
        gate.Transform.Position = position;
        var box = gate.AddComponent<BoxCollider>();
        box.Size = new Vector3(12f, 10f, 1f);
        box.IsTrigger = true;
        var fade = gate.AddComponent<DisappearingText>();
        fade.Text = label;
    }
}

/// <summary>Joins the panel to the player binding once the game controller has made it, so it follows car changes.</summary>
public sealed class VehiclePanelDemoBinding : Component
{
    public CarStateUI? Panel;

    protected override void OnUpdate()
    {
        var player = PlayerController.Instance;
        if (Panel == null || player == null || !player.IsInitialized) return;
        if (!player.InitializeObjects.Contains(Panel)) player.InitializeObjects.Add(Panel);
        Panel.Initialize(player.Vehicle);
        Enabled = false;
    }
}
