namespace Longhaul.Engine.Audio;

/// <summary>The ears of the scene: positional sources are attenuated and panned from this object's pose.</summary>
public sealed class AudioListener : Component
{
    protected override void OnEnable() => AudioSystem.Instance.AddListener(this);
    protected override void OnDisable() => Runtime.GetSystem<AudioSystem>()?.RemoveListener(this);
}
