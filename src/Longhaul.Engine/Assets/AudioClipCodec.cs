/*
 * Stores a clip as name, channel count, sample rate and samples; Read must take these in the order
 * Write puts them before AudioClip.Create rebuilds the clip.
 */
using Longhaul.Engine.Audio;

namespace Longhaul.Engine.Assets;

internal sealed class AudioClipCodec : AssetCodec
{
    public override AssetKind Kind => AssetKind.AudioClip;
    public override Type AssetType => typeof(AudioClip);
    public override bool Handles(object asset) => asset is AudioClip;

    public override void Write(object asset, ValueWriter vw, string name)
    {
        var c = (AudioClip)asset;
        var w = vw.Body;
        w.String(c.Name);
        w.Count(c.Channels);
        w.I32(c.SampleRate);
        w.Array(c.Samples);
    }

    public override object Read(ValueReader vr, string name)
    {
        var r = vr.R;
        var clipName = r.String() ?? name;
        int channels = r.Count();
        int rate = r.I32();
        var samples = r.Array<float>();
        // Both ranges include their ends: 2 channels at 1000 Hz pass, 3 channels at 44100 Hz
        // throw, which AssetBundle.LoadAsset logs and returns as null.
        if (channels is < 1 or > 2 || rate is < 1000 or > 384000) throw new InvalidDataException($"clip '{clipName}' has {channels} channels at {rate} Hz");
        return AudioClip.Create(clipName, samples, channels, rate);
    }
}
