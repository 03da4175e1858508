using Engine.Rendering;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib.Rendering;

public sealed unsafe partial class RaylibRenderer
{
    public const int MaxOffscreenSize = 2048;

    /// <summary>
    /// Renders what <paramref name="camera"/> sees into a new CPU texture (item icons). The background is clear
    /// where nothing was drawn. Call outside a frame. Sizes are clamped to [1, 2048].
    /// </summary>
    public Texture RenderToTexture(Runtime runtime, Camera camera, int width, int height)
    {
        var w = Math.Clamp(width, 1, MaxOffscreenSize);
        var h = Math.Clamp(height, 1, MaxOffscreenSize);
        var result = new Texture(w, h) { Name = $"{camera.Name} render", Repeat = false };
        RenderInto(runtime, camera, result);
        return result;
    }

    /// <summary>Draws the model pictures the game asked for since the last frame. Call outside a frame.</summary>
    public void RenderSnapshots(Runtime runtime) =>
        runtime.FindSystem<ModelSnapshots>()?.RenderPending((camera, texture) => RenderInto(runtime, camera, texture));

    /// <summary>Renders what <paramref name="camera"/> sees into <paramref name="result"/>'s pixels (at most 2048 a side).</summary>
    public void RenderInto(Runtime runtime, Camera camera, Texture result)
    {
        var w = Math.Min(result.Width, MaxOffscreenSize);
        var h = Math.Min(result.Height, MaxOffscreenSize);
        var target = LoadRenderTexture(w, h);
        if (!IsRenderTextureValid(target))
        {
            _log.Error($"A {w}×{h} render target could not be made; the texture stays clear.");
            return;
        }
        _frame++;
        try
        {
            BeginTextureMode(target);
            ClearBackground(new Rl.Color(0, 0, 0, 0));
            var aspect = w / (float)h;
            runtime.GetSystem<RenderingSystem>().Collect(camera, _list, aspect);
            Begin3D(camera, aspect);
            DrawList(runtime.GetSystem<RenderSettings>());
            End3D();
            EndTextureMode();
            var image = LoadImageFromTexture(target.Texture);
            // GL stores render targets bottom row first; our textures start at the top.
            ImageFlipVertical(ref image);
            ImageFormat(ref image, Rl.PixelFormat.UncompressedR8G8B8A8);
            var rows = new ReadOnlySpan<byte>(image.Data, w * h * Texture.BytesPerPixel);
            for (var y = 0; y < h; y++)
                rows.Slice(y * w * Texture.BytesPerPixel, w * Texture.BytesPerPixel).CopyTo(result.Pixels.AsSpan(y * result.Width * Texture.BytesPerPixel));
            UnloadImage(image);
            result.Apply();
        }
        catch (Exception e)
        {
            Report(e, "offscreen rendering");
        }
        finally
        {
            UnloadRenderTexture(target);
        }
    }
}
