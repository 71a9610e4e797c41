using Longhaul.Engine;
using Longhaul.Engine.Audio;

namespace Longhaul.Game.Truck;

/// <summary>One sound slot of the truck sound manager: its source and how its volume behaves when it is played.</summary>
[Serializable]
public sealed class QVAudio
{
    public enum AUDIO_BEHAVIOR
    {
        /// <summary>Played at the asked volume; fades up to 1 once <see cref="timeDelay"/> has passed.</summary>
        REGULAR = 0,
        /// <summary>Always starts silent and fades up at once.</summary>
        ALWAYS_START_AT_ZERO = 1,
        /// <summary>The manager sets the volume itself every frame.</summary>
        SCRIPT_CONTROL = 2,
    }

    public AudioSource? audio;
    public AUDIO_BEHAVIOR audioBehavior = AUDIO_BEHAVIOR.REGULAR;
    public bool isAffectedInCockpit;
    [NonSerialized] public float audioLenght;
    public float timeDelay;
    [NonSerialized] public float time;

    public bool IsPlaying => audio != null && audio.IsPlaying;

    public float Volume
    {
        get => audio?.Volume ?? 0f;
        set { if (audio != null) audio.Volume = value; }
    }

    public void playAudio(float firstVolume, float firstPitch)
    {
        if (audio == null) return;
        switch (audioBehavior)
        {
            case AUDIO_BEHAVIOR.REGULAR: audio.Volume = firstVolume; break;
            case AUDIO_BEHAVIOR.ALWAYS_START_AT_ZERO: audio.Volume = 0f; timeDelay = 0f; break;
        }
        audio.Pitch = firstPitch;
        if (!audio.IsPlaying) audio.Play();
        audioLenght = audio.Clip?.Length ?? 0f;
    }

    /// <summary>
    /// Plays from a fraction (0..1) of the clip's length. A playing slot is stopped and entered afresh at that
    /// point rather than jumped, so the old sound fades out and the new one in without a click.
    /// </summary>
    public void playAudioAtCurrentTime(float firstVolume, float percent)
    {
        if (audio == null) return;
        float f = float.IsFinite(percent) ? Math.Clamp(percent, 0f, 1f) : 0f;
        if (audio.IsPlaying) audio.Stop();
        audio.Time = f * (audio.Clip?.Length ?? 0f);
        playAudio(firstVolume, 1f);
    }

    public void Stop() => audio?.Stop();

    /// <summary>Stops and plays again from the start, so a repeated press is heard each time.</summary>
    public void Restart(float volume, float pitch)
    {
        audio?.Stop();
        playAudio(volume, pitch);
    }

    public void audioBegin(QVSoundManager soundManager) => soundManager.lstAudios.Add(this);

    /// <summary>Fades a playing slot up by the frame time per second, as its behaviour allows.</summary>
    internal void Tick(float dt)
    {
        time += dt;
        if (audio == null || !audio.IsPlaying) return;
        bool fades = audioBehavior == AUDIO_BEHAVIOR.ALWAYS_START_AT_ZERO
            || (audioBehavior == AUDIO_BEHAVIOR.REGULAR && time > timeDelay);
        if (fades) audio.Volume = MathF.Min(1f, audio.Volume + dt);
    }
}
