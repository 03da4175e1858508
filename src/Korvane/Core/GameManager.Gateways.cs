using Engine.Services;
using Tamsel;

namespace Korvane;

public sealed partial class GameManager
{
    /// <summary>The level handler of the live game manager, or null while none exists.</summary>
    public static LevelHandler? LevelHandler => IsInitialized ? Instance!._levelHandler : null;

    /// <summary>Subscribes <paramref name="handler"/> for <typeparamref name="T"/>; does nothing while no game manager exists.</summary>
    public static void RegisterMessage<T>(MessageDispatcher<BaseMessage>.MessageHandler handler) where T : BaseMessage
    {
        if (IsMessageDispatcherAvailable()) Instance!._messageDispatcher!.RegisterMessage<T>(handler);
    }

    /// <summary>Removes a subscription for <typeparamref name="T"/>; does nothing while no game manager exists.</summary>
    public static void UnregisterMessage<T>(MessageDispatcher<BaseMessage>.MessageHandler handler) where T : BaseMessage
    {
        if (IsMessageDispatcherAvailable()) Instance!._messageDispatcher!.UnregisterMessage<T>(handler);
    }

    /// <summary>Delivers <paramref name="message"/> synchronously; dropped silently while no game manager exists.</summary>
    public static void SendMessage(BaseMessage message)
    {
        if (IsMessageDispatcherAvailable()) Instance!._messageDispatcher!.SendMessage(message);
    }

    /// <summary>
    /// Plays <paramref name="hapticType"/> without the plain-vibration fall-back, only while vibration is switched on.
    /// Does nothing while no game manager, settings or haptics service exists.
    /// </summary>
    public static void Haptic(HapticType hapticType)
    {
        if (!IsInitialized) return;
        var manager = Instance!;
        if (manager._settings is not { IsVibrationOn: true }) return;
        manager._haptics?.Play(hapticType, allowFallback: false);
    }

    private static bool IsMessageDispatcherAvailable() => IsInitialized && Instance!._messageDispatcher is not null;
}
