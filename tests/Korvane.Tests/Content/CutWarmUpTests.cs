/*
 * Awaits the warm-up for at most 60 seconds and expects success, then requires that the log,
 * captured from before the start, is still empty.
 */
using Engine;
using Korvane.Content;
using Korvane.Content.Audio;

namespace Korvane.Tests.Content;

public class CutWarmUpTests
{
    [Fact]
    public async Task TheWarmUpCutsItsEnemyOnAWorkerThreadWithoutAWordInTheGamesLog()
    {
        var log = new Log { EchoToConsole = false };
        log.StartCapture();
        var sounds = new SoundLibrary(log);
        Assert.True(await CutWarmUp.Start(sounds, log).WaitAsync(TimeSpan.FromSeconds(60)), "the warm-up did not cut its enemy");
        Assert.Empty(log.Captured);
    }
}
