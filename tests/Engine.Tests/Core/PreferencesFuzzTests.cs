/*
 * Writes a sound preferences file once, then repeatedly picks a key, damages its value at byte
 * level and loads the result into a new Preferences. SoundFile makes the bytes through the store
 * itself, Mutate changes one value and describes the change, and Present and Equal read the
 * outcome back through the getters. The random draws come from one generator, so adding, removing
 * or reordering a draw changes the later mutations.
 */
using System.Text;
using Engine;

namespace Engine.Tests.Core;

/// <summary>
/// Damages one value of a real save in a few hundred ways from a fixed seed and loads each result: nothing may be
/// thrown, every other key must come back as it was, and a key that does not come back must be named in the log.
/// </summary>
public sealed class PreferencesFuzzTests : IDisposable
{
    private const int Seed = 20261225;
    private const int Mutations = 400;

    private readonly string _dir = Directory.CreateTempSubdirectory("korvane-fuzz").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    private static readonly (string Key, object Value)[] Keys =
    [
        ("level", 41), ("currency", -2_000_000_000), ("is_sound_effect_on", 1), ("rate_us", 0),
        ("volume", 0.75f), ("sensitivity", -1.25e-3f), ("big", 3.0e38f),
        ("version", "1.2.0"), ("inventory", """{"Items":["sword-1","head-0"]}"""), ("current_sword", "sword-1"),
        ("quote", "a \"quoted\" \\ back\tslash"), ("accents", "épée ✓"), ("empty", ""),
    ];

    /// <summary>
    /// Some of these are valid for one type and not for another: 1.5 suits a float but not an int,
    /// and 2147483648 is one above the int range.
    /// </summary>
    private static readonly string[] Tokens =
    [
        "\"7\"", "2147483648", "-2147483649", "1e39", "-1e39", "NaN", "Infinity", "1.5", "true", "null", "{}", "[1]", "{",
        "\"open", "12x", "", "0x10", "--1", "\"\\q\"", "\"\\u12\"", "1 2", "\"a\" \"b\"",
    ];

    /// <summary>
    /// The last four are NUL and bytes that break UTF-8 in different ways: 0xFF never occurs in it,
    /// 0xC3 wants a continuation byte, and 0x80 is one without a start.
    /// </summary>
    private static readonly byte[] Palette = "\"\\{}[],: \n\r\t.-+e1x"u8.ToArray().Concat(new byte[] { 0x00, 0xFF, 0xC3, 0x80 }).ToArray();

    [Fact]
    public void EveryMutationKeepsTheOtherKeysAndNamesTheDamagedOne()
    {
        var sound = SoundFile();
        var random = new Random(Seed);
        var path = Path.Combine(_dir, "preferences.json");
        for (var i = 0; i < Mutations; i++)
        {
            var (key, _) = Keys[random.Next(Keys.Length)];
            var mutated = Mutate(sound, key, random, out var how);
            // Files left by the previous load could otherwise be taken for backups or unfinished
            // saves and stand in for the damaged file.
            foreach (var f in Directory.GetFiles(_dir)) File.Delete(f);
            File.WriteAllBytes(path, mutated);
            var log = PreferencesTests.QuietLog();

            var prefs = new Preferences(path, log);

            var context = $"mutation {i} of \"{key}\" ({how}):\n{Encoding.UTF8.GetString(mutated)}";
            foreach (var (other, value) in Keys)
            {
                if (other == key) continue;
                Assert.True(Equal(prefs, other, value), $"\"{other}\" was lost by {context}");
            }
            // Damage can leave a readable but different value, such as 41 cut to 4, and that is
            // accepted; only a key that is gone has to be logged.
            if (!Present(prefs, Keys.First(k => k.Key == key).Value, key))
                Assert.True(log.CapturedMessages(LogLevel.Error).Any(e => e.Contains($"key \"{key}\"")), $"\"{key}\" was dropped without being named by {context}");
        }
    }

    private byte[] SoundFile()
    {
        var path = Path.Combine(_dir, "sound.json");
        var prefs = new Preferences(path, PreferencesTests.QuietLog());
        foreach (var (key, value) in Keys)
        {
            switch (value)
            {
                case int n: prefs.SetInt(key, n); break;
                case float f: prefs.SetFloat(key, f); break;
                default: prefs.SetString(key, (string)value); break;
            }
        }
        Assert.True(prefs.Flush());
        var bytes = File.ReadAllBytes(path);
        File.Delete(path);
        return bytes;
    }

    /// <summary>Changes the value on <paramref name="key"/>'s line only.</summary>
    private static byte[] Mutate(byte[] sound, string key, Random random, out string how)
    {
        var text = sound.AsSpan();
        // Relies on the store writing one key per line with a single space after the colon.
        var marker = Encoding.UTF8.GetBytes($"\"{key}\": ");
        var start = text.IndexOf(marker) + marker.Length;
        var lineEnd = start + text[start..].IndexOf((byte)'\n');
        // A comma after the value belongs to the line, not the value: for "41," the bytes taken
        // are "41".
        var end = text[lineEnd - 1] == (byte)',' ? lineEnd - 1 : lineEnd;
        var value = text[start..end].ToArray().ToList();
        var kind = random.Next(5);
        // May equal the length, which lets an insertion land behind the last byte; deleting and
        // replacing pull it back by one.
        var at = random.Next(value.Count + 1);
        var b = Palette[random.Next(Palette.Length)];
        switch (kind)
        {
            case 0:
                var token = Tokens[random.Next(Tokens.Length)];
                value = [.. Encoding.UTF8.GetBytes(token)];
                how = $"value replaced by {token}";
                break;
            case 1:
                value.Insert(at, b);
                how = $"byte 0x{b:x2} inserted at {at}";
                break;
            case 2 when value.Count > 0:
                at = Math.Min(at, value.Count - 1);
                how = $"byte 0x{value[at]:x2} deleted at {at}";
                value.RemoveAt(at);
                break;
            case 3 when value.Count > 0:
                at = Math.Min(at, value.Count - 1);
                how = $"byte at {at} replaced by 0x{b:x2}";
                value[at] = b;
                break;
            default:
                how = $"value cut at {at}";
                value = value.Take(at).ToList();
                break;
        }
        return [.. text[..start], .. value, .. text[end..]];
    }

    /// <summary>
    /// Asks with two different defaults: a stored value gives the same answer twice, a missing key
    /// gives both defaults. For floats a NaN default is enough, as the store refuses NaN.
    /// </summary>
    private static bool Present(Preferences prefs, object value, string key) => value switch
    {
        int => prefs.GetInt(key, 1) == prefs.GetInt(key, 2),
        float => !float.IsNaN(prefs.GetFloat(key, float.NaN)),
        _ => prefs.GetString(key, "\0a") == prefs.GetString(key, "\0b"),
    };

    /// <summary>
    /// Presence is checked too, so that a default returned for a missing key cannot pass for the
    /// stored value; for floats NaN equals nothing, so the comparison alone does it.
    /// </summary>
    private static bool Equal(Preferences prefs, string key, object value) => value switch
    {
        int n => Present(prefs, value, key) && prefs.GetInt(key) == n,
        float f => prefs.GetFloat(key, float.NaN) == f,
        _ => Present(prefs, value, key) && prefs.GetString(key) == (string)value,
    };
}
