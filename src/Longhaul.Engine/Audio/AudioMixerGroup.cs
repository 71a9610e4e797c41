namespace Longhaul.Engine.Audio;

/// <summary>A bus that sources play through; its volume multiplies with its parent's.</summary>
public sealed class AudioMixerGroup
{
    public AudioMixerGroup(string name, AudioMixerGroup? parent = null)
    {
        Name = name;
        Parent = parent;
    }

    public string Name { get; }
    public AudioMixerGroup? Parent { get; }

    volatile float volume = 1f;

    /// <summary>Linear gain, 0..1 (values above 1 are allowed for boosts).</summary>
    public float Volume
    {
        get => volume;
        set { if (float.IsFinite(value)) volume = MathF.Max(0f, value); }
    }

    public bool Mute { get; set; }

    /// <summary>The gain of this group and all its parents together.</summary>
    public float EffectiveVolume
    {
        get
        {
            float v = 1f;
            for (var g = this; g != null; g = g.Parent) v *= g.Mute ? 0f : g.volume;
            return v;
        }
    }

    public override string ToString() => Name;
}
