using Longhaul.Engine;

namespace Longhaul.Game.Truck;

/// <summary>On cargo models: the cargo's data, mirroring what each mission keeps; nothing in the game scene reads it.</summary>
public sealed class QVCargoInfo : Component
{
    public enum GROUP
    {
        NONE = 0, ADR = 1, BULK = 2, CONSTRUCTION = 3, CONTAINERS = 4, FRAGILE = 5, GOOSENECK = 6, INLOADER = 7,
        LIQUID = 8, LIVESTOCK = 9, MACHINERY = 10, OVERSIZE = 11, REFRIGERATED = 12,
    }

    public enum ADR
    {
        NONE = 0, EXPLOSIVES = 1, GASES = 2, FLAMMABLE_LIQUID = 3, FLAMMABLE_SOLIDS = 4, OXIDISING_SUBSTANCES = 5,
        TOXIC_SUBSTANCES = 6, RADIOACTIVE_MATERIAL = 7, CORROSIVE_SUBSTANCES = 8, MISCELLANEOUS_DANGEROUS_GOODS = 9,
    }

    /// <summary>The cargo's name (hides the object name on purpose: the field is named so in the cargo data).</summary>
    public new string Name = "";
    public string data = "";
    public float volume;
    public float mass;
    public float unit_reward_per_km;
    public float unit_load_time;
    public float fragility;
    public bool valuable;
    public bool oversize;
    public ADR adr_class;
    public List<GROUP> groups = new();
}
