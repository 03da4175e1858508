using Engine.Services;

namespace Engine.Raylib.Services;

/// <summary>
/// The rumble motors of the first connected gamepad, through raylib. Where raylib's platform layer has no
/// vibration support it logs its own warning and nothing shakes; the screen pulse still shows. Window thread.
/// </summary>
public sealed class RaylibGamepadRumble(int gamepad = 0) : IRumbleMotor
{
    public int Gamepad { get; } = Math.Max(0, gamepad);

    public bool IsAvailable => Raylib_cs.Raylib.IsGamepadAvailable(Gamepad);

    public bool SupportsPatterns => true;

    public void Rumble(float low, float high, float seconds) =>
        Raylib_cs.Raylib.SetGamepadVibration(Gamepad, Math.Clamp(low, 0f, 1f), Math.Clamp(high, 0f, 1f), MathF.Max(0f, seconds));

    public void Stop()
    {
        if (IsAvailable) Raylib_cs.Raylib.SetGamepadVibration(Gamepad, 0f, 0f, 0f);
    }
}
