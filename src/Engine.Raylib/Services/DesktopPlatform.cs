using Engine.Input;
using Engine.Raylib.Hosting;
using Engine.Raylib.Input;
using Engine.Raylib.Rendering;
using Engine.Raylib.UI;
using Engine.Services;
using Engine.UI;

namespace Engine.Raylib.Services;

/// <summary>
/// Wires the desktop's input, UI drawing and services into a runtime: the mouse and touch points feed the
/// fingers, the desktop services are registered, and the UI pass and the haptic glow join the renderer when the
/// window opens (and are freed when the runtime shuts down, before the window closes). Main thread.
/// </summary>
public static class DesktopPlatform
{
    public sealed record Installed(
        UiRenderPass UiPass,
        DesktopHaptics Haptics,
        SimulatedAdvertising Advertising,
        JsonLinesAnalytics Analytics,
        DesktopConsent Consent)
    {
        /// <summary>The render passes to hand to the renderer.</summary>
        public IReadOnlyList<IRenderPass> Passes => [UiPass, Haptics.EdgePass];
    }

    /// <summary>Installs everything into the host's runtime now and adds the passes to its renderer once it opens. Call before <see cref="DesktopHost.Run"/>.</summary>
    public static Installed Attach(DesktopHost host, AdvertisingOptions? advertising = null, ConsentOptions? consent = null)
    {
        var installed = Install(host.Runtime, advertising, consent);
        host.Pointer = host.Runtime.GetSystem<TouchInput>().Source as RaylibPointerSource;
        host.Opened += opened =>
        {
            foreach (var pass in installed.Passes) opened.Renderer!.Passes.Add(pass);
        };
        return installed;
    }

    /// <summary>
    /// Sets the pointer source and registers the four desktop services; the returned passes must be added to the
    /// renderer by the caller. Raylib is first called when the passes draw and the pointers are polled.
    /// </summary>
    public static Installed Install(Runtime runtime, AdvertisingOptions? advertising = null, ConsentOptions? consent = null)
    {
        runtime.GetSystem<TouchInput>().Source = new RaylibPointerSource { Log = runtime.Log };
        runtime.GetSystem<EventSystem>();

        var haptics = new DesktopHaptics(runtime);
        var ads = new SimulatedAdvertising(runtime, advertising);
        var analytics = JsonLinesAnalytics.ForRuntime(runtime);
        var dialogs = new DesktopConsent(runtime, consent);
        runtime.Services.Register<IHaptics>(haptics);
        runtime.Services.Register<IAdvertising>(ads);
        runtime.Services.Register<IAnalytics>(new WinReportingAnalytics(analytics, ads));
        runtime.Services.Register<IConsent>(dialogs);

        var pass = new UiRenderPass();
        runtime.GetSystem<DisposeOnShutdown>().Add(pass);
        return new Installed(pass, haptics, ads, analytics, dialogs);
    }
}
