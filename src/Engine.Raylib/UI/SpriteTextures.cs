using Engine.UI;
using Raylib_cs;

namespace Engine.Raylib.UI;

/// <summary>
/// GPU copies of the sprites the UI draws: uploaded on first use, updated when a sprite's version changes, and
/// unloaded after going unused for a while or on <see cref="Dispose"/>. Window thread only.
/// </summary>
internal sealed class SpriteTextures : IDisposable
{
    /// <summary>Frames a texture may go unused before it is unloaded.</summary>
    public const int EvictAfterFrames = 600;

    private readonly Dictionary<Sprite, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Sprite> _stale = [];
    private long _frame;

    public int Count => _entries.Count;

    public void BeginFrame()
    {
        _frame++;
        if (_frame % EvictAfterFrames != 0) return;
        _stale.Clear();
        foreach (var (sprite, e) in _entries)
            if (_frame - e.LastUsed > EvictAfterFrames) _stale.Add(sprite);
        foreach (var s in _stale)
        {
            Raylib_cs.Raylib.UnloadTexture(_entries[s].Texture);
            _entries.Remove(s);
        }
    }

    /// <summary>The texture id to bind for <paramref name="sprite"/>; raylib's white texture for none.</summary>
    public unsafe uint IdFor(Sprite? sprite)
    {
        if (sprite is null) return Rlgl.GetTextureIdDefault();
        if (_entries.TryGetValue(sprite, out var e))
        {
            if (e.Version != sprite.Version)
            {
                fixed (byte* p = sprite.Pixels) Raylib_cs.Raylib.UpdateTexture(e.Texture, p);
                e.Version = sprite.Version;
            }
            e.LastUsed = _frame;
            Filter(e.Texture, sprite);
            return e.Texture.Id;
        }
        Texture2D texture;
        fixed (byte* p = sprite.Pixels)
        {
            var image = new Raylib_cs.Image { Data = p, Width = sprite.Width, Height = sprite.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib_cs.Raylib.LoadTextureFromImage(image);
        }
        if (texture.Id == 0) return Rlgl.GetTextureIdDefault();
        Raylib_cs.Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        Filter(texture, sprite);
        _entries[sprite] = new Entry { Texture = texture, Version = sprite.Version, LastUsed = _frame, Smooth = sprite.Smooth };
        return texture.Id;
    }

    private void Filter(Texture2D texture, Sprite sprite)
    {
        if (_entries.TryGetValue(sprite, out var e) && e.Smooth == sprite.Smooth) return;
        Raylib_cs.Raylib.SetTextureFilter(texture, sprite.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        if (e is not null) e.Smooth = sprite.Smooth;
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Raylib_cs.Raylib.UnloadTexture(e.Texture);
        _entries.Clear();
    }

    private sealed class Entry
    {
        public Texture2D Texture;
        public int Version;
        public long LastUsed;
        public bool Smooth;
    }
}
