using Engine.Rendering;
using Raylib_cs;

namespace Engine.Raylib.UI;

/// <summary>
/// GPU copies of the textures the UI draws: uploaded on first use, updated when a texture's version changes, and
/// unloaded after going unused for a while or on <see cref="Dispose"/>. Window thread only.
/// </summary>
internal sealed class UiTextures : IDisposable
{
    /// <summary>Frames a texture may go unused before it is unloaded.</summary>
    public const int EvictAfterFrames = 600;

    private readonly Dictionary<Texture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture> _stale = [];
    private long _frame;

    public int Count => _entries.Count;

    public void BeginFrame()
    {
        _frame++;
        if (_frame % EvictAfterFrames != 0) return;
        _stale.Clear();
        foreach (var (texture, e) in _entries)
            if (_frame - e.LastUsed > EvictAfterFrames) _stale.Add(texture);
        foreach (var t in _stale)
        {
            Raylib_cs.Raylib.UnloadTexture(_entries[t].Gpu);
            _entries.Remove(t);
        }
    }

    /// <summary>The texture id to bind for <paramref name="texture"/>; raylib's white texture for none.</summary>
    public unsafe uint IdFor(Texture? texture)
    {
        if (texture is null) return Rlgl.GetTextureIdDefault();
        if (!_entries.TryGetValue(texture, out var e))
        {
            Texture2D gpu;
            fixed (byte* p = texture.Pixels)
            {
                var image = new Raylib_cs.Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                gpu = Raylib_cs.Raylib.LoadTextureFromImage(image);
            }
            if (gpu.Id == 0) return Rlgl.GetTextureIdDefault();
            e = new Entry { Gpu = gpu, Version = texture.Version };
            _entries[texture] = e;
            Sample(e, texture);
        }
        else if (e.Version != texture.Version)
        {
            fixed (byte* p = texture.Pixels) Raylib_cs.Raylib.UpdateTexture(e.Gpu, p);
            e.Version = texture.Version;
        }
        if (e.Filter != texture.Filter || e.Repeat != texture.Repeat) Sample(e, texture);
        e.LastUsed = _frame;
        return e.Gpu.Id;
    }

    private static void Sample(Entry e, Texture texture)
    {
        Raylib_cs.Raylib.SetTextureFilter(e.Gpu, texture.Filter == Engine.Rendering.TextureFilter.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);
        Raylib_cs.Raylib.SetTextureWrap(e.Gpu, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        e.Filter = texture.Filter;
        e.Repeat = texture.Repeat;
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Raylib_cs.Raylib.UnloadTexture(e.Gpu);
        _entries.Clear();
    }

    private sealed class Entry
    {
        public Texture2D Gpu;
        public int Version;
        public long LastUsed;
        public Engine.Rendering.TextureFilter Filter = (Engine.Rendering.TextureFilter)(-1);
        public bool Repeat;
    }
}
