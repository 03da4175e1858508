/*
 * Checks how Settings reads the sound and vibration switches from the preferences, and that
 * changing one is stored and applied at once. Each test creates Settings and calls Initialization
 * with a runtime, which is where the stored values are read and the sound switch reaches the audio
 * system's master volume.
 */
using Engine;
using Engine.Audio;
using Engine.Hosting;

namespace Korvane.Tests.Core;

public class SettingsTests
{
    private static float Volume(Runtime rt) => rt.GetSystem<AudioSystem>().MasterVolume;

    /// <summary>
    /// Only a stored 1 means on. A missing value also counts as on, while any other number, such as
    /// 2 or -1, counts as off.
    /// </summary>
    [Theory]
    [InlineData(null, true, 1f)]
    [InlineData(1, true, 1f)]
    [InlineData(0, false, 0f)]
    [InlineData(2, false, 0f)]
    [InlineData(-1, false, 0f)]
    public void SoundSwitchIsReadAndAppliedToTheMasterVolume(int? stored, bool on, float volume)
    {
        using var host = HeadlessHost.ForTests();
        var rt = host.Runtime;
        if (stored is not null) rt.Preferences.SetInt(Settings.IsSoundEffectOnKey, stored.Value);
        // Starting from 0.5, which is neither expected result, proves that Initialization sets the
        // volume in both cases.
        rt.GetSystem<AudioSystem>().MasterVolume = 0.5f;
        var settings = new Settings();

        settings.Initialization(rt);

        Assert.Equal(on, settings.IsSoundEffectOn);
        Assert.Equal(volume, Volume(rt));
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(5, false)]
    public void VibrationSwitchIsRead(int? stored, bool on)
    {
        using var host = HeadlessHost.ForTests();
        if (stored is not null) host.Runtime.Preferences.SetInt(Settings.IsVibrationOnKey, stored.Value);
        var settings = new Settings();

        settings.Initialization(host.Runtime);

        Assert.Equal(on, settings.IsVibrationOn);
    }

    [Fact]
    public void FirstRunWritesNothing()
    {
        using var host = HeadlessHost.ForTests();

        new Settings().Initialization(host.Runtime);

        // Falling back to the defaults must not store them, or the preferences would be dirty
        // here.
        Assert.False(host.Runtime.Preferences.IsDirty);
    }

    [Fact]
    public void SwitchesAreOnDiskAtOnceAndSoundChangesTheVolumeAtOnce()
    {
        var folder = Directory.CreateTempSubdirectory("korvane-settings").FullName;
        try
        {
            using var host = HeadlessHost.ForTests(dataDirectory: folder);
            var rt = host.Runtime;
            // Sound starts off so that switching it on is a real change, from volume 0 to 1.
            rt.Preferences.SetInt(Settings.IsSoundEffectOnKey, 0);
            var settings = new Settings();
            settings.Initialization(rt);
            Preferences OnDisk() => new(rt.Preferences.FilePath, new Log { EchoToConsole = false });

            settings.IsSoundEffectOn = true;
            Assert.Equal(1f, Volume(rt));
            Assert.Equal(1, OnDisk().GetInt(Settings.IsSoundEffectOnKey));

            settings.IsSoundEffectOn = false;
            settings.IsVibrationOn = false;
            Assert.Equal(0f, Volume(rt));
            Assert.Equal(0, OnDisk().GetInt(Settings.IsSoundEffectOnKey));
            // The fallback of 1 makes a missing key fail the check; with a fallback of 0 it would
            // look like a stored off.
            Assert.Equal(0, OnDisk().GetInt(Settings.IsVibrationOnKey, 1));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
