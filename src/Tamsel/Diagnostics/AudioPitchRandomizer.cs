using Engine;
using Engine.Audio;

namespace Tamsel.Diagnostics;

/// <summary>Detunes the audio source on its object once, when created: half of the objects play lower, none higher.</summary>
public sealed class AudioPitchRandomizer : Script
{
    #pragma warning disable IDE1006 // names fixed by the game's design
    public float randomRange = 0.5f;
    #pragma warning restore IDE1006

    protected override void Awake()
    {
        var source = GetComponent<AudioSource>();
        if (source is null)
        {
            Log.Warning($"AudioPitchRandomizer on '{Name}' has no audio source to detune.");
            return;
        }
        // Integer draw over [-1, 1): either -1 or 0.
        source.Pitch += randomRange * Random.Range(-1, 1);
    }
}
