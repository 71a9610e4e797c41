namespace Longhaul.Game.Truck;

/// <summary>
/// Names of the truck sound manager's clips in the sound folder (one per slot, in slot order), of the
/// ambience and of the menu's sounds. The content build makes a clip for every name here.
/// </summary>
public static class QVAudioClips
{
    public const string ENGINE_START = "truck_engine_start";
    public const string ENGINE_END = "truck_engine_end";
    public const string ENGINE_IDLE = "truck_engine_idle";
    public const string ENGINE_NOT_IDLE = "truck_engine_load";
    public const string ENGINE_PEDAL_PRESSED_0_100 = "truck_engine_rev_up";
    public const string ENGINE_PEDAL_IDLE_MAX = "truck_engine_rev_max";
    public const string ENGINE_PEDAL_RELEASE = "truck_engine_release";
    public const string ENGINE_PEDAL_RELEASE_100_0 = "truck_engine_rev_down";
    public const string ENGINE_GEAR_CHANGE_UP = "truck_gear_change";
    public const string ENGINE_STOP = "truck_stop_hiss";
    public const string ENGINE_BRAKE = "truck_air_brake";
    public const string ENGINE_REVERSE = "truck_reverse_beeper";
    public const string MOVING_ASPHALT = "tyre_roll_asphalt";
    public const string MOVING_GRAVEL = "tyre_roll_gravel";
    public const string PAINEL_SETA = "indicator_tick";
    public const string PAINEL_BUZINA = "horn";
    public const string PAINEL_BUZINA_FINAL = "horn_release";
    public const string PAINEL_LUZ = "switch_click";
    public const string GEAR_D = "gear_lever_drive";
    public const string GEAR_N = "gear_lever_neutral";
    public const string GEAR_R = "gear_lever_reverse";
    public const string UI_RADAR_SPEED_LIMIT = "radar_ticket";
    public const string UI_REFUEL = "refuel";
    public const string UI_CLICK = "ui_click";
    public const string AUDIO_MEDIUM_1 = "crash_light_1";
    public const string AUDIO_MEDIUM_2 = "crash_light_2";
    public const string AUDIO_STRONG_1 = "crash_strong_1";
    public const string AUDIO_STRONG_2 = "crash_strong_2";
    public const string AUDIO_STRONG_3 = "crash_strong_3";
    public const string AMBIENT_CITY = "ambient_city";
    public const string AMBIENT_HIGHWAY = "ambient_highway";
    /// <summary>Open country between the zones; the zones name only city and highway, so it is not a slot.</summary>
    public const string AMBIENT_COUNTRYSIDE = "ambient_countryside";

    public const string MENU_MUSIC = "menu_music";
    public const string MENU_CLICK = "menu_click";
    public const string MISSION_COMPLETE = "mission_complete";
}
