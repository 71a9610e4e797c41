/*
 * Three scenes share one scripted player and differ only in the finale they pass to it. Its static
 * Compose builds the normal driving scene and adds the player object to it. Each update then looks
 * for the HUD, and once that exists runs a small state machine in which a step fires when its
 * number is current and the clock has passed its mark. The script works through the interface's
 * own handlers and sliders rather than setting truck state directly.
 */
using Longhaul.Engine;
using Longhaul.Game.DrivingUi;
using Longhaul.Game.Scenes;

namespace Longhaul.Demos;

/// <summary>
/// The game scene with a scripted player: the slider steering is chosen, the engine started, D selected, the
/// dipped beam and the left indicator switched on and the accelerator half down. "demo/hud-pause" then opens the
/// pause page, "demo/hud-photo" fades the HUD for a picture.
/// </summary>
[GameScene("demo/hud", Summary = "the driving HUD with a scripted player driving off with lamps and an indicator on")]
public sealed class HudDemo : ISceneSource
{
    public void Compose(Scene scene) => HudDemoPlayer.Compose(scene, HudDemoPlayer.Finale.Drive);
}

[GameScene("demo/hud-pause", Summary = "the driving HUD, then the pause page")]
public sealed class HudPauseDemo : ISceneSource
{
    public void Compose(Scene scene) => HudDemoPlayer.Compose(scene, HudDemoPlayer.Finale.Pause);
}

[GameScene("demo/hud-photo", Summary = "the driving HUD fading out for a photo")]
public sealed class HudPhotoDemo : ISceneSource
{
    public void Compose(Scene scene) => HudDemoPlayer.Compose(scene, HudDemoPlayer.Finale.Photo);
}

public sealed class HudDemoPlayer : Component
{
    public enum Finale { Drive, Pause, Photo }

    public Finale finale;
    public QVUI_GameUI? hud;

    float time;
    int frames;
    int step;

    public static void Compose(Scene scene, Finale finale)
    {
        new DrivingScene().Compose(scene);
        var player = new SceneObject("HUD demo player").AddComponent<HudDemoPlayer>();
        // Assigned after the component is added, which is early enough because only the last step
        // reads it.
        player.finale = finale;
    }

    protected override void OnUpdate()
    {
        // Counts updates from the very start, whereas time runs only once the HUD is found, so the
        // two figures in the log have different origins.
        frames++;
        // The clock starts when the interface is shown, once the world and the truck are in.
        hud ??= SceneObject.FindObjectOfType<QVUI_GameUI>();
        if (hud == null) return;
        time += Time.UnscaledDeltaTime;
        // The marks are seconds since the HUD appeared, not since the previous step. A step that
        // comes late lets the next one follow on the next update if its mark has passed too.
        switch (step)
        {
            case 0 when time > 0.5f:
                // A missing panel is simply skipped, and the script still moves on.
                SceneObject.FindObjectOfType<QVUI_ChooseControlFirstScreen>()?.selectControl((int)QVUI_Control.CONTROL_TYPE.JOYSTICK);
                Next();
                break;
            case 1 when time > 1.5f:
                foreach (var panel in SceneObject.FindObjectsOfType<QVUI_EngineStart>())
                    if (!panel.isHudButton && panel.clickable) { panel.onButtonPress(); Next(); }
                break;
            case 2 when time > 9f:
                hud.gear?.onGearPressed();
                // Two presses take the light button to the dipped beam.
                SceneObject.FindObjectOfType<QVUI_RegularLight>()?.onButtonClicked();
                SceneObject.FindObjectOfType<QVUI_RegularLight>()?.onButtonClicked();
                foreach (var arrow in SceneObject.FindObjectsOfType<QVUI_DirectionArrow>())
                    if (arrow.direction == QVUI_DirectionArrow.Direction.Left) arrow.onArrowPressed();
                if (hud.pedalAceleration?.slider is { } gas) gas.Value = 0.55f;
                Next();
                break;
            case 3 when time > 14f:
                // The accelerator is eased to 0.3 in all three finales; Drive does nothing more
                // after that.
                if (hud.pedalAceleration?.slider is { } pedal) pedal.Value = 0.3f;
                // The pause manager can sit on an inactive object, which the search would
                // otherwise pass over.
                if (finale == Finale.Pause) SceneObject.FindObjectOfType<QV_PauseManager>(includeInactive: true)?.openPauseMenu();
                if (finale == Finale.Photo) SceneObject.FindObjectOfType<QVPhotoMode>()?.onButtonPress();
                Next();
                break;
        }
    }

    void Next()
    {
        // After the fourth call step is 4, which no case matches, so the script ends there.
        step++;
        Log.Info($"[HudDemoPlayer] step {step} at {time:0.0} s, frame {frames}");
    }
}
