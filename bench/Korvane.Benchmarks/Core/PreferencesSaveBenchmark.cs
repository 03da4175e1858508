using BenchmarkDotNet.Attributes;
using Engine;

namespace Korvane.Benchmarks.Core;

/// <summary>
/// What a save costs the frame that asks for it (<see cref="Save"/>: the snapshot and its temp file, the sync and
/// rename left to the worker), against a save waited for until it is on disk (<see cref="SaveAndWait"/>).
/// The store holds what a player's store holds: progress, switches, inventory, privacy choices.
/// </summary>
[MemoryDiagnoser]
public class PreferencesSaveBenchmark
{
    private string _folder = "";
    private Preferences _prefs = null!;
    private int _level;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("korvane-save-bench").FullName;
        _prefs = new Preferences(Path.Combine(_folder, "preferences.json"), new Log { EchoToConsole = false });
        _prefs.SetString("version", "1.0.0");
        _prefs.SetInt("is_sound_effect_on", 1);
        _prefs.SetInt("is_vibration_on", 1);
        _prefs.SetString("inventory", """{"Items":["sword-0","sword-3","sword-5","head-0","head-2"]}""");
        _prefs.SetString("current_sword", "sword-3");
        _prefs.SetString("current_head", "head-2");
        _prefs.SetInt("currency", 1250);
        _prefs.SetInt("privacy_analytics", 1);
        _prefs.SetInt("privacy_reviewed", 1);
        _prefs.SetInt("rate_us", 2);
        _prefs.Flush();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _prefs.Flush();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public bool Save()
    {
        _prefs.SetInt("level", ++_level);
        return _prefs.Save();
    }

    [Benchmark]
    public bool SaveAndWait()
    {
        _prefs.SetInt("level", ++_level);
        _prefs.Save();
        return _prefs.Flush();
    }
}
