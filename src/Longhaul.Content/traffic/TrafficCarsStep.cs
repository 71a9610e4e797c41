/*
 * Produces the shared traffic paints and one finished model per car kind. Run creates and writes
 * the paints first, because each model is then built with one of them. One glass and one trim
 * material serve all the models.
 */
using Longhaul.Engine;
using Longhaul.Engine.Rendering;
using Longhaul.Game.World.Traffic;

namespace Longhaul.Content.Traffic;

/// <summary>Writes the traffic models, ready to drive, and the body paints the traffic pool cycles through.</summary>
public sealed class TrafficCarsStep : IContentStep
{
    /// <summary>Everyday car colours: white, silver, black and a few muted and bright ones.</summary>
    static readonly Color[] Paints =
    {
        new(0.92f, 0.92f, 0.9f), new(0.68f, 0.7f, 0.72f), new(0.08f, 0.08f, 0.09f), new(0.55f, 0.06f, 0.06f),
        new(0.1f, 0.2f, 0.45f), new(0.3f, 0.32f, 0.34f), new(0.12f, 0.33f, 0.2f), new(0.8f, 0.62f, 0.2f),
        new(0.2f, 0.45f, 0.7f), new(0.6f, 0.55f, 0.48f),
    };

    public string Name => "traffic";
    public int Order => 120;

    public void Run(ContentContext context)
    {
        // PaintCount sets how many materials exist, while Paints only supplies colours. The index
        // wraps, so with ten colours paint 10 would repeat the colour of paint 0.
        var paints = new Material[TrafficResources.PaintCount];
        for (int i = 0; i < paints.Length; i++)
        {
            var m = new Material(ShaderNames.Paint, "traffic_paint_" + i);
            m.SetColor(ShaderProperties.PaintColor, Paints[i % Paints.Length]);
            m.SetFloat(ShaderProperties.Shininess, 0.6f);
            m.SetFloat(ShaderProperties.Reflection, 0.25f);
            paints[i] = m;
            context.WriteResource(TrafficResources.PaintPath(i), m);
        }
        var glass = new Material(ShaderNames.Standard, "traffic_glass") { Color = new Color(0.14f, 0.19f, 0.24f) };
        var trim = new Material(ShaderNames.Standard, "traffic_trim");
        var kinds = TrafficCarKind.All;
        for (int k = 0; k < kinds.Length; k++)
        {
            // Kinds take the paints in turn and start over when there are more kinds than paints,
            // so PaintCount must be at least 1.
            var (model, _) = TrafficCarModel.Build(kinds[k], paints[k % paints.Length], glass, trim);
            context.WriteResource(TrafficResources.CarPath(kinds[k]), model);
            // k + 1 makes the last model report exactly 1.
            context.Report((k + 1f) / kinds.Length, kinds[k].Name);
        }
    }
}
