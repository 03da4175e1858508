/*
 * Checks rendered music loops by inspecting their samples: exact length, ringing that wraps from
 * the end to the start, notes that are skipped, clamped durations and repeatable output. Nothing
 * is played; each test calls AudioSynth.Loop and measures the clip it returns.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public class AudioLoopTests
{
    /// <summary>
    /// Sums in double to keep precision over many samples; an empty span gives 0 because the
    /// divisor is at least 1.
    /// </summary>
    private static float Rms(ReadOnlySpan<float> s)
    {
        var sum = 0.0;
        foreach (var v in s) sum += v * v;
        return (float)Math.Sqrt(sum / Math.Max(1, s.Length));
    }

    [Fact]
    public void ALoopIsExactlyItsLengthAndWhatRingsPastTheEndComesBackAtTheStart()
    {
        // One long bell struck just before the end: its ring must wrap round, or the loop would jump to silence.
        var clip = AudioSynth.Loop("ring", 2f, [new SynthNote(1.9f, 440f, 0.3f, Voice: SynthVoice.Bell)]);
        var rate = AudioSynth.SampleRate;

        Assert.Equal(2 * rate, clip.FrameCount);
        Assert.Equal(AudioSynth.PeakLevel, clip.Peak, 3);
        // The note starts at 1.9 s and lasts 0.3 s, so it runs 0.2 s past the end and must be
        // heard in the first tenth of a second.
        Assert.True(Rms(clip.Samples[..(rate / 10)]) > 0.05f, "the ring did not wrap to the start");
        Assert.True(Rms(clip.Samples[(rate / 2)..rate]) < Rms(clip.Samples[..(rate / 10)]) / 4f, "the middle should have faded");
        // Across the seam the wave carries on without a step.
        Assert.InRange(MathF.Abs(clip.Samples[^1] - clip.Samples[0]), 0f, 0.1f);
    }

    [Theory]
    [InlineData(-1f, 440f, 1f)]
    [InlineData(5f, 440f, 1f)]
    [InlineData(0f, 0f, 1f)]
    [InlineData(0f, float.NaN, 1f)]
    [InlineData(0f, 440f, -2f)]
    public void NotesOutsideTheLoopOrWithoutPitchOrLengthAreSkipped(float start, float hz, float seconds)
    {
        var clip = AudioSynth.Loop("skip", 1f, [new SynthNote(start, hz, seconds)]);

        // Skipping the note does not shorten the clip: one second of silence remains.
        Assert.Equal(AudioSynth.SampleRate, clip.FrameCount);
        Assert.Equal(0f, clip.Peak);
    }

    [Fact]
    public void LengthsAreClampedAndTheSameNotesRenderTheSameSamples()
    {
        SynthNote[] notes = [new(0f, SynthNote.Pitch(0), 0.5f), new(0.5f, SynthNote.Pitch(3), 0.5f, 0.5f, SynthVoice.Pad)];

        Assert.Equal(AudioSynth.MaxLoopDuration, AudioSynth.Loop("long", 600f, notes).Length, 3);
        Assert.Equal(AudioSynth.MinDuration, AudioSynth.Loop("short", float.NaN, notes).Length, 2);
        Assert.True(AudioSynth.Loop("a", 1f, notes).Samples.SequenceEqual(AudioSynth.Loop("b", 1f, notes).Samples));
        // Pitch counts semitones from 440 Hz, so 3 gives about 523.25 Hz.
        Assert.Equal(440f * MathF.Pow(2f, 3f / 12f), SynthNote.Pitch(3), 3);
    }
}
