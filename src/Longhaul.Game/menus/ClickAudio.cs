using Longhaul.Engine;
using Longhaul.Engine.Audio;
using Longhaul.Engine.UI;

namespace Longhaul.Game.Menus;

/// <summary>Gives every button, toggle and selectable box of the loaded scenes the menu click.</summary>
public sealed class ClickAudio : Component
{
    public AudioSource? click;

    readonly HashSet<Component> joined = new(ReferenceEqualityComparer.Instance);

    protected override void OnStart() => JoinAll();

    /// <summary>Joins what is in the scenes now; screens built later call it again, and nothing is joined twice.</summary>
    public void JoinAll()
    {
        foreach (var b in SceneObject.FindObjectsOfType<Button>(includeInactive: true))
            if (joined.Add(b)) b.Clicked += Play;
        foreach (var t in SceneObject.FindObjectsOfType<Toggle>(includeInactive: true))
            if (joined.Add(t)) t.ValueChanged += _ => Play();
        foreach (var t in SceneObject.FindObjectsOfType<QVToggle>(includeInactive: true))
            if (joined.Add(t)) t.PointerPressed += Play;
    }

    void Play()
    {
        if (click == null) return;
        click.Volume = MenuAudioManager.ClickVolume;
        click.Play();
    }
}
