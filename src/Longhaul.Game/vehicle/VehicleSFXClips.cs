/*
 * Keeps the clip names that code such as Install passes to AudioClipLibrary.Get. The string is
 * what the library receives, so a changed value needs a clip of the same name in the sound folder,
 * while renaming a constant affects only code.
 */
namespace Longhaul.Game.Vehicle;

/// <summary>Names of the vehicle sound's clips in the sound folder; the content build makes one for each.</summary>
public static class VehicleSFXClips
{
    /// <summary>
    /// Install uses the asphalt pair for the Asphalt and Default ground types and the gravel pair
    /// for all others.
    /// </summary>
    public const string ROLL_ASPHALT = "tyre_roll_asphalt";
    public const string ROLL_GRAVEL = "tyre_roll_gravel";
    public const string SLIP_ASPHALT = "tyre_slip_asphalt";
    public const string SLIP_GRAVEL = "tyre_slip_gravel";
    public const string SUSPENSION_LOW = "suspension_thump_low";
    public const string SUSPENSION_MEDIUM = "suspension_thump_medium";
    public const string SUSPENSION_HIGH = "suspension_thump_high";
    /// <summary>
    /// The number at the end is part of the clip's name; Install picks the strength by contact
    /// speed.
    /// </summary>
    public const string CRASH_LIGHT = "crash_light_1";
    public const string CRASH_MEDIUM = "crash_medium";
    public const string CRASH_STRONG = "crash_strong_1";
    public const string SCRAPE_METAL = "scrape_metal";
    public const string SCRAPE_SOFT = "scrape_soft";
    public const string GLASS_EASY = "glass_easy";
    public const string GLASS_MEDIUM = "glass_medium";
    public const string GLASS_HARD = "glass_hard";

    public const string ENGINE_LOW = "car_engine_low";
    public const string ENGINE_MEDIUM = "car_engine_medium";
    public const string ENGINE_HIGH = "car_engine_high";
    public const string STARTER = "car_engine_start";
    public const string ENGINE_STOP = "car_engine_stop";
    public const string TURBO = "turbo_whine";
    public const string BLOW_OFF = "turbo_blow_off";
    public const string BOOST = "boost";
    public const string BACKFIRE_1 = "backfire_1";
    public const string BACKFIRE_2 = "backfire_2";
    public const string BACKFIRE_3 = "backfire_3";
    public const string WIND = "wind";
}
