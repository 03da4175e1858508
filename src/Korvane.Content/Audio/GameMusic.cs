using Engine.Audio;
using static Engine.Audio.SynthNote;

namespace Korvane.Content.Audio;

/// <summary>
/// A quiet looping tune for each setting a level can have: a chord pad under a slow plucked or belled melody.
/// A new setting is one more entry in <see cref="Tunes"/>.
/// </summary>
public static class GameMusic
{
    /// <summary>A tune's chords (semitones from A4, one chord a bar) and the melody laid over them (semitone, beats).</summary>
    private sealed record Tune(string Setting, float BeatsPerMinute, SynthVoice Lead, int[][] Chords, (int Note, float Beats)[] Melody);

    private const int BeatsPerBar = 4;

    private static readonly Tune[] Tunes =
    [
        // Bright and easy: C major pentatonic over C, Am, F, G.
        new("meadow", 92f, SynthVoice.Pluck,
            [[-21, -17, -14], [-24, -20, -17], [-28, -24, -21], [-26, -22, -19]],
            [(3, 1), (5, 1), (7, 2), (10, 1), (7, 1), (5, 2), (3, 1), (0, 1), (3, 2), (5, 1), (7, 1), (5, 1), (2, 1)]),
        // Warm and low: A minor, belled, slower.
        new("dusk-village", 76f, SynthVoice.Bell,
            [[-24, -21, -17], [-28, -24, -21], [-22, -19, -14], [-26, -22, -19]],
            [(0, 2), (3, 1), (7, 1), (5, 2), (3, 2), (-2, 2), (0, 1), (3, 1), (2, 4)]),
        // Sparse and high: open fifths, a bell now and then.
        new("snowy-pass", 66f, SynthVoice.Bell,
            [[-19, -12, -7], [-21, -14, -9], [-17, -10, -5], [-19, -12, -7]],
            [(12, 3), (15, 1), (10, 4), (12, 2), (7, 2), (14, 4)]),
    ];

    /// <summary>The setting whose tune plays where a level names none that is known.</summary>
    public static string DefaultSetting => Tunes[0].Setting;

    /// <summary>Each setting's loop, the default setting first.</summary>
    public static IEnumerable<(string Setting, AudioClip Loop)> RenderAll() => Tunes.Select(t => (t.Setting, Render(t)));

    private static AudioClip Render(Tune tune)
    {
        var beat = 60f / tune.BeatsPerMinute;
        var bar = beat * BeatsPerBar;
        var notes = new List<SynthNote>();
        for (var i = 0; i < tune.Chords.Length; i++)
            foreach (var n in tune.Chords[i])
                notes.Add(new SynthNote(i * bar, Pitch(n), bar * 0.95f, 0.35f, SynthVoice.Pad));
        var at = 0f;
        foreach (var (n, beats) in tune.Melody)
        {
            notes.Add(new SynthNote(at * beat, Pitch(n), beats * beat, 0.6f, tune.Lead));
            at += beats;
        }
        return AudioSynth.Loop("music " + tune.Setting, bar * tune.Chords.Length, notes);
    }
}
