using Engine;
using Engine.Hosting;
using Engine.Services;
using Engine.Testing;
using Korvane.Content;

namespace Korvane.Benchmarks.Budget;

/// <summary>The whole game on a headless host with silent platform services, for the bot to play: nothing loaded yet.</summary>
public static class BotGame
{
    public static HeadlessHost Create(out GameAssets assets)
    {
        var host = new HeadlessHost(new RuntimeOptions { EchoLog = false });
        var rt = host.Runtime;
        rt.Services.Register<IHaptics>(new RecordingHaptics());
        rt.Services.Register<IAdvertising>(new SimulatedAdvertising(rt));
        rt.Services.Register<IAnalytics>(new RecordingAnalytics());
        assets = GameContent.Register(rt);
        return host;
    }
}
