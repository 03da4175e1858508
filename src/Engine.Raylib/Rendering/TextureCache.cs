/*
 * Hands out the GPU texture for an engine texture, uploading it on first request and refreshing it
 * in place later. Get compares the version and sampling settings stored in the Entry with the
 * texture's current ones, so unchanged textures cost only a lookup. It also stamps the entry with
 * the caller's frame number, which EvictUnused compares with its own frame argument, so both need
 * the same counter.
 */
using Engine.Rendering;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib.Rendering;

/// <summary>GPU copies of engine textures, refreshed when <see cref="Texture.Version"/> changes. Window thread only.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    /// <summary>
    /// Keyed by reference, so two texture objects with equal contents still get separate GPU
    /// copies.
    /// </summary>
    private readonly Dictionary<Texture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture> _evict = [];

    public Rl.Texture2D Get(Texture texture, int frame)
    {
        if (!_entries.TryGetValue(texture, out var e))
        {
            e = new Entry { Gpu = Upload(texture), Version = texture.Version, Filter = texture.Filter, Repeat = texture.Repeat };
            _entries[texture] = e;
        }
        else if (e.Version != texture.Version)
        {
            fixed (byte* p = texture.Pixels) UpdateTexture(e.Gpu, p);
            // The pixel update writes only the base level; without this the smaller levels would
            // keep showing the old image.
            if (e.Gpu.Mipmaps > 1) GenTextureMipmaps(ref e.Gpu);
            e.Version = texture.Version;
        }
        if (e.Filter != texture.Filter || e.Repeat != texture.Repeat)
        {
            ApplySampling(e.Gpu, texture);
            e.Filter = texture.Filter;
            e.Repeat = texture.Repeat;
        }
        e.LastUsed = frame;
        return e.Gpu;
    }

    public void EvictUnused(int frame)
    {
        // Keys are gathered first so that entries are not removed while the dictionary is being
        // enumerated.
        _evict.Clear();
        foreach (var (t, e) in _entries)
            if (frame - e.LastUsed > MeshCache.EvictAfterFrames) _evict.Add(t);
        foreach (var t in _evict)
        {
            UnloadTexture(_entries[t].Gpu);
            _entries.Remove(t);
        }
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) UnloadTexture(e.Gpu);
        _entries.Clear();
    }

    private static Rl.Texture2D Upload(Texture texture)
    {
        Rl.Texture2D gpu;
        // The pixels stay pinned only for the upload, which copies them to the GPU.
        fixed (byte* p = texture.Pixels)
        {
            var image = new Rl.Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR8G8B8A8 };
            gpu = LoadTextureFromImage(image);
        }
        // Mipmaps keep a tiled ground from shimmering at a grazing angle.
        if (texture.Filter == TextureFilter.Bilinear) GenTextureMipmaps(ref gpu);
        ApplySampling(gpu, texture);
        return gpu;
    }

    private static void ApplySampling(Rl.Texture2D gpu, Texture texture)
    {
        // Trilinear filtering needs a mipmap chain, so a texture with one level falls back to
        // bilinear.
        SetTextureFilter(gpu, texture.Filter == TextureFilter.Point ? Rl.TextureFilter.Point
            : gpu.Mipmaps > 1 ? Rl.TextureFilter.Trilinear : Rl.TextureFilter.Bilinear);
        SetTextureWrap(gpu, texture.Repeat ? Rl.TextureWrap.Repeat : Rl.TextureWrap.Clamp);
    }

    private sealed class Entry
    {
        public Rl.Texture2D Gpu;
        public int Version;
        public TextureFilter Filter;
        public bool Repeat;
        public int LastUsed;
    }
}
