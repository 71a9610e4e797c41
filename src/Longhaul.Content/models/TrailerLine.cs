/*
 * Describes the trailers that can be built, as a fixed table that pairs a template name with a
 * body kind and a paint colour. Length, axle count and livery are derived from the body kind, so
 * trailers with the same body share them. ModelsStep looks a trailer up with For and gives the
 * line found to TrailerModel.Build.
 */
using Longhaul.Engine;

namespace Longhaul.Content.Models;

/// <summary>What stands on a trailer's chassis.</summary>
public enum TrailerBody
{
    /// <summary>
    /// A new value needs a case in TrailerBodies.Add; in TrailerLine it would get 13.6 m, three
    /// axles and no livery until listed there.
    /// </summary>
    Curtain, Box, Reefer, Hazmat, Container20, Container40, FoodTank, ChemTank, FuelTank, GasTank,
    Flatbed, Lowboy, Tipper, Livestock, Inloader,
}

/// <summary>One trailer model: template, body, colour and whether it carries the livery of its place.</summary>
public sealed record TrailerLine(string Template, TrailerBody Body, Color Paint)
{
    /// <summary>
    /// Has to name the same kinds whose bodies draw a livery panel, those built by Curtains and
    /// Van, since Build passes this flag to VehicleSkin.
    /// </summary>
    public bool HasLivery => Body is TrailerBody.Curtain or TrailerBody.Box or TrailerBody.Reefer or TrailerBody.Hazmat;
    /// <summary>Length over the body in metres.</summary>
    public float Length => Body switch { TrailerBody.Container20 => 9.2f, TrailerBody.Container40 => 12.5f, TrailerBody.FoodTank or TrailerBody.ChemTank or TrailerBody.FuelTank or TrailerBody.GasTank => 12.4f, _ => 13.6f };
    /// <summary>
    /// Sets the number of wheel pairs in Build and the length of the mudguards in Chassis.
    /// </summary>
    public int Axles => Body == TrailerBody.Container20 ? 2 : 3;
}

/// <summary>Every trailer of the trailer table, by template.</summary>
public static class TrailerLineup
{
    /// <summary>
    /// Must stay above All: static fields are initialised in textual order, so below it the table
    /// would pick up the colour's default value.
    /// </summary>
    static readonly Color White = new(0.93f, 0.93f, 0.92f);

    public static readonly TrailerLine[] All =
    {
        new("trailer-trailer_scs_curt_a", TrailerBody.Curtain, White),
        new("trailer-trailer_curt_b", TrailerBody.Curtain, new Color(0.2f, 0.32f, 0.55f)),
        new("trailer-trailer_box_a", TrailerBody.Box, White),
        new("trailer-trailer_hazmat_a", TrailerBody.Hazmat, new Color(0.85f, 0.85f, 0.84f)),
        new("trailer-trailer_reefer_a", TrailerBody.Reefer, White),
        new("trailer-trailer_container_20", TrailerBody.Container20, new Color(0.1f, 0.35f, 0.6f)),
        new("trailer-trailer_container_40", TrailerBody.Container40, new Color(0.55f, 0.12f, 0.1f)),
        new("trailer-trailer_tank_food", TrailerBody.FoodTank, new Color(0.86f, 0.88f, 0.9f)),
        new("trailer-trailer_tank_chem", TrailerBody.ChemTank, new Color(0.2f, 0.22f, 0.24f)),
        new("trailer-trailer_tank_fuel", TrailerBody.FuelTank, new Color(0.78f, 0.8f, 0.82f)),
        new("trailer-trailer_gas_a", TrailerBody.GasTank, new Color(0.95f, 0.95f, 0.95f)),
        new("trailer-trailer_flatbed_a", TrailerBody.Flatbed, new Color(0.25f, 0.25f, 0.27f)),
        new("trailer-trailer_lowboy_a", TrailerBody.Lowboy, new Color(0.9f, 0.55f, 0.05f)),
        new("trailer-trailer_tipper_a", TrailerBody.Tipper, new Color(0.8f, 0.15f, 0.08f)),
        new("trailer-trailer_livestock_a", TrailerBody.Livestock, new Color(0.7f, 0.7f, 0.68f)),
        new("trailer-trailer_inloader_a", TrailerBody.Inloader, new Color(0.3f, 0.45f, 0.3f)),
    };

    /// <summary>
    /// Compares the full name, case included, and returns null when nothing matches; ModelsStep
    /// turns that null into an exception.
    /// </summary>
    public static TrailerLine? For(string template) => All.FirstOrDefault(t => t.Template == template);
}
