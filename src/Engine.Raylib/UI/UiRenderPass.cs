using System.Numerics;
using Engine.Raylib.Rendering;
using Engine.Rendering;
using Engine.UI;
using Raylib_cs;

namespace Engine.Raylib.UI;

/// <summary>
/// Draws every canvas of the runtime in screen space: the event system's draw list replayed as textured triangles
/// (rounded shapes, fills and pictures come ready-made from it) and text runs in the UI font. It draws in the game
/// area's 2D space (engine screen pixels, raylib's y down), which the renderer sets up for screen passes. On its
/// first frame it loads the font and gives the event system a measurer backed by it. Window thread; call
/// <see cref="Dispose"/> before the window closes.
/// </summary>
public sealed class UiRenderPass : IRenderPass, IDisposable
{
    /// <summary>Vertices sent to raylib per batch check, well under its batch buffer.</summary>
    private const int VerticesPerBatch = 3 * 512;

    private readonly UiDrawList _list = new();
    private readonly UiTextures _textures = new();
    private UiFont? _font;

    public RenderStage Stage => RenderStage.Screen;

    public int Order { get; init; }

    public UiFont? Font => _font;

    public void Draw(Runtime runtime)
    {
        if (runtime.FindSystem<EventSystem>() is not { } events) return;
        if (_font is null)
        {
            _font = new UiFont(runtime.Log);
            events.TextMeasurer = new RaylibTextMeasurer(_font);
        }
        _textures.BeginFrame();
        events.BuildDrawList(_list);
        if (_list.Commands.Count == 0) return;

        var height = runtime.Screen.Height;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        var vertices = _list.Vertices;
        foreach (var c in _list.Commands)
        {
            if (c.Kind == UiDrawKind.Triangles) DrawTriangles(vertices.Slice(c.FirstVertex, c.VertexCount), c.Texture, height);
            else DrawText(c.Text, height);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawTriangles(ReadOnlySpan<UiVertex> vertices, Texture? texture, int height)
    {
        var id = _textures.IdFor(texture);
        for (var start = 0; start < vertices.Length; start += VerticesPerBatch)
        {
            var chunk = vertices.Slice(start, Math.Min(VerticesPerBatch, vertices.Length - start));
            // Raylib batches its own shapes and text as quads, and switching the batch's mode drops the bound
            // texture: send each triangle as a quad whose last corner repeats, as raylib's own triangles do.
            Rlgl.CheckRenderBatchLimit(chunk.Length / 3 * 4);
            Rlgl.SetTexture(id);
            Rlgl.Begin(DrawMode.Quads);
            for (var i = 0; i + 2 < chunk.Length; i += 3)
            {
                Vertex(chunk[i], height);
                Vertex(chunk[i + 1], height);
                Vertex(chunk[i + 2], height);
                Vertex(chunk[i + 2], height);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    private static void Vertex(in UiVertex v, int height)
    {
        var col = v.Color.ToRaylib();
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
        Rlgl.Vertex2f(v.Position.X, height - v.Position.Y);
    }

    private void DrawText(in UiTextRun run, int height)
    {
        var position = new Vector2(run.Anchor.X, height - run.Anchor.Y);
        // The run's offset is the line's top-left from the anchor (y up); raylib wants the anchor from the top-left (y down).
        var origin = new Vector2(-run.Offset.X, run.Offset.Y);
        var (face, spacing) = _font!.For(run.FontSize);
        Raylib_cs.Raylib.DrawTextPro(face, run.Text, position, origin, -run.Rotation, run.FontSize, spacing, run.Color.ToRaylib());
    }

    public void Dispose()
    {
        _textures.Dispose();
        _font?.Dispose();
        _font = null;
    }
}
