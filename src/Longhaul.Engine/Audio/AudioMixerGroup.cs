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

    volatile float lowPassHz;

    /// <summary>Cut-off of a gentle low pass on everything through this group (a muffled cab); 0 is off.</summary>
    public float LowPassHz
    {
        get => lowPassHz;
        set { if (float.IsFinite(value)) lowPassHz = MathF.Max(0f, value); }
    }

    /// <summary>The lowest cut-off of this group and its parents, 0 when none filters.</summary>
    public float EffectiveLowPassHz
    {
        get
        {
            float hz = 0f;
            for (var g = this; g != null; g = g.Parent)
                if (g.lowPassHz > 0f) hz = hz > 0f ? MathF.Min(hz, g.lowPassHz) : g.lowPassHz;
            return hz;
        }
    }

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
