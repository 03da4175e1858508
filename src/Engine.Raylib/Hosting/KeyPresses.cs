using Raylib_cs;

namespace Engine.Raylib.Hosting;

/// <summary>
/// The keys pressed since the last frame, read from the window's key queue: a key pressed and released between two
/// polls is in the queue though it never reads as down. Window thread.
/// </summary>
internal sealed class KeyPresses
{
    private readonly HashSet<KeyboardKey> _pressed = [];

    public void Read()
    {
        _pressed.Clear();
        for (var key = Raylib_cs.Raylib.GetKeyPressed(); key != 0; key = Raylib_cs.Raylib.GetKeyPressed()) _pressed.Add((KeyboardKey)key);
    }

    public bool Pressed(KeyboardKey key) => _pressed.Contains(key);

    public static bool AltDown => Raylib_cs.Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib_cs.Raylib.IsKeyDown(KeyboardKey.RightAlt);
}
