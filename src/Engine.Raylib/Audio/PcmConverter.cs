using Engine.Audio;

namespace Engine.Raylib.Audio;

/// <summary>Turns a clip's float samples into the 16-bit PCM the sound card path takes.</summary>
public static class PcmConverter
{
    public static short[] ToInt16(AudioClip clip)
    {
        var src = clip.Samples;
        var dst = new short[src.Length];
        for (var i = 0; i < src.Length; i++) dst[i] = (short)MathF.Round(Math.Clamp(src[i], -1f, 1f) * short.MaxValue);
        return dst;
    }
}
