using Longhaul.Engine;
using Longhaul.Engine.UI;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.DrivingUi;

/// <summary>The damage diagram: one marker per wheel and one for the engine, tinted by each part's health.</summary>
public sealed partial class CarStateUI
{
    [NonSerialized] public Image[] WheelImages = Array.Empty<Image>();
    [NonSerialized] public Dictionary<DamageableObject, MarkerHandlers> ActionsDict = new();

    /// <summary>
    /// The tint runs on each health change and once more on death: a kill raises its change while the part
    /// still reads full health, and only the death notice comes after the health is zero.
    /// </summary>
    public sealed record MarkerHandlers(Action<float> Changed, Action Died);

    void BuildDamageDiagram(VehicleController vehicle)
    {
        var wheels = vehicle.Wheels ?? Array.Empty<Wheel>();
        WheelImages = new Image[wheels.Length];
        if (WheelImageRef != null)
        {
            var template = WheelImageRef.Object;
            template.SetActive(true);
            float radius = VehiclePanelRules.DiagramRadius(wheels.Where(w => w != null).Select(w => w.LocalPositionOnAwake));
            for (int i = 0; i < wheels.Length; i++)
            {
                var wheel = wheels[i];
                if (wheel == null) continue;
                var clone = SceneObject.Instantiate(template, template.Transform.Parent);
                clone.Name = $"{template.Name}_{i}";
                var image = clone.GetComponent<Image>()!;
                WheelImages[i] = image;
                image.RectTransform.AnchoredPosition =
                    VehiclePanelRules.MarkerPosition(wheel.LocalPositionOnAwake, radius, MaxLocalDistanceBetweenWheels);
                Subscribe(wheel, image);
            }
            template.SetActive(false);
        }
        if (EngineImage == null) return;
        var engine = (vehicle as CarController)?.EngineDamageableObject;
        if (engine != null)
        {
            EngineImage.Object.SetActive(true);
            Subscribe(engine, EngineImage);
        }
        else EngineImage.Object.SetActive(false);
    }

    void Subscribe(DamageableObject part, Image marker)
    {
        // One part may carry two markers only by a broken model; keep the first rather than leak a handler.
        if (ActionsDict.ContainsKey(part)) return;
        void Tint(float _)
        {
            if (marker.IsAlive)
                marker.Color = VehiclePanelRules.PartTint(part.HealthPercent, FullHPPartColor, HightHPPartColor, LowHPPartColor, DeadPartColor);
        }
        var handlers = new MarkerHandlers(Tint, () => Tint(0f));
        Tint(0f);
        part.OnChangeHealthAction += handlers.Changed;
        part.OnDeathAction += handlers.Died;
        ActionsDict[part] = handlers;
    }

    void ClearDamageDiagram()
    {
        UnsubscribeAll();
        foreach (var image in WheelImages)
            if (image != null && image.IsAlive) SceneObject.Destroy(image.Object);
        WheelImages = Array.Empty<Image>();
    }

    void UnsubscribeAll()
    {
        foreach (var (part, handlers) in ActionsDict)
        {
            part.OnChangeHealthAction -= handlers.Changed;
            part.OnDeathAction -= handlers.Died;
        }
        ActionsDict.Clear();
    }
}
