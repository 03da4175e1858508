using Raylib_cs;

namespace Engine.Raylib.Particles;

/// <summary>The soft round sprite of billboards and streaks, made on the window's thread on first use.</summary>
internal sealed class ParticleSprite
{
    private const int Size = 64;

    /// <summary>Share of the radius that stays fully opaque before the fall-off.</summary>
    private const float SolidCore = 0.15f;

    private Texture2D _texture;
    private bool _tried;

    /// <summary>The texture id, or 0 (untextured) when it could not be made.</summary>
    public uint Id(Log log)
    {
        if (!_tried)
        {
            _tried = true;
            var image = Raylib_cs.Raylib.GenImageGradientRadial(Size, Size, SolidCore, Raylib_cs.Color.White, Raylib_cs.Color.Blank);
            _texture = Raylib_cs.Raylib.LoadTextureFromImage(image);
            Raylib_cs.Raylib.UnloadImage(image);
            if (!Raylib_cs.Raylib.IsTextureValid(_texture))
            {
                log.Error("Particle sprite texture could not be created; particles are drawn as plain squares.");
                _texture = default;
            }
            else
            {
                Raylib_cs.Raylib.SetTextureFilter(_texture, TextureFilter.Bilinear);
            }
        }
        return _texture.Id;
    }

    public void Unload()
    {
        if (_texture.Id != 0) Raylib_cs.Raylib.UnloadTexture(_texture);
        _texture = default;
        _tried = false;
    }
}
