namespace Longhaul.Game.Frame;

public static partial class QV_STATICS
{
    /// <summary>Scenes every scene change names; callers pass the enumerator's name as text.</summary>
    public enum SCENES
    {
        MENU_SCENE = 0,
        GAME_SCENE = 1,
    }
}
