using Longhaul.Engine;

namespace Longhaul.Content.Models;

/// <summary>How a truck's cab sits: a long bonnet ahead of the cab, or the cab over the engine.</summary>
public enum TruckStyle { LongNose, SquareNose, FlatCabOver, SlopedCabOver }

/// <summary>One truck of the catalogue: its bundle family, template, look, cabin and chassis.</summary>
public sealed record TruckVariant(string Family, string Maker, string Model, TruckStyle Style, bool Sleeper, string Chassis,
    Color Paint, string Engine, string Gearbox)
{
    public string Template => "truck-" + Family + (Sleeper ? "_sleeper" : "_day");
    public string Bundle => "truck/" + Family;
    public string CockpitTemplate => "cockpit-" + Family + (Sleeper ? "_sleeper" : "_day");
    public string CockpitBundle => "cockpit/" + Family;
    public string Cabin => Sleeper ? "Sleeper" : "Day Cab";
    public bool SixByFour => Chassis == "6x4";
    public bool CabOver => Style is TruckStyle.FlatCabOver or TruckStyle.SlopedCabOver;
}

/// <summary>Every truck the game ships: four makes that look different at a glance, each with a day and a sleeper cab.</summary>
public static class TruckLineup
{
    static readonly Color Red = new(0.72f, 0.06f, 0.05f);

    public static readonly TruckVariant[] All =
    {
        new("intnational_9900i", "Intnational", "9900i", TruckStyle.LongNose, false, "6x4", Red, "525 hp", "18 speed"),
        new("intnational_9900i", "Intnational", "9900i", TruckStyle.LongNose, true, "6x4", Red, "525 hp", "18 speed"),
        new("longnose_ln8", "Longnose", "LN8", TruckStyle.SquareNose, false, "4x2", Red, "450 hp", "10 speed"),
        new("longnose_ln8", "Longnose", "LN8", TruckStyle.SquareNose, true, "6x4", Red, "565 hp", "13 speed"),
        new("cabover_c12", "Cabover", "C12", TruckStyle.FlatCabOver, false, "4x2", Red, "420 hp", "10 speed"),
        new("cabover_c12", "Cabover", "C12", TruckStyle.FlatCabOver, true, "6x4", Red, "500 hp", "12 speed"),
        new("cabover_m5", "Meridian", "M5", TruckStyle.SlopedCabOver, false, "6x4", Red, "480 hp", "12 speed"),
        new("cabover_m5", "Meridian", "M5", TruckStyle.SlopedCabOver, true, "4x2", Red, "480 hp", "10 speed"),
    };
}
