using Engine.Input;
using Engine.Raylib.Input;
using Engine.Raylib.UI;
using Engine.Services;
using Engine.UI;

namespace Engine.Raylib.Services;

/// <summary>
/// Wires the desktop's input, UI drawing and services into a runtime in one call, once the window is open:
/// mouse and touch feed the fingers, the desktop services are registered, and the passes to add to the
/// renderer are returned (the UI in the screen stage, the haptic glow over everything). Window thread.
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

    public static Installed Install(Runtime runtime, AdvertisingOptions? advertising = null, ConsentOptions? consent = null)
    {
        runtime.GetSystem<TouchInput>().Source = new RaylibPointerSource();
        runtime.GetSystem<EventSystem>();

        var haptics = new DesktopHaptics(runtime);
        var ads = new SimulatedAdvertising(runtime, advertising);
        var analytics = JsonLinesAnalytics.ForRuntime(runtime);
        var dialogs = new DesktopConsent(runtime, consent);
        runtime.Services.Register<IHaptics>(haptics);
        runtime.Services.Register<IAdvertising>(ads);
        runtime.Services.Register<IAnalytics>(analytics);
        runtime.Services.Register<IConsent>(dialogs);
        return new Installed(new UiRenderPass(), haptics, ads, analytics, dialogs);
    }
}
