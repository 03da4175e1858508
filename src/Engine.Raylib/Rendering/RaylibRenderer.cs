using System.Numerics;
using Engine.Raylib.Hosting;
using Engine.Rendering;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib.Rendering;

/// <summary>
/// Draws a runtime's frame into the window: every camera's scene (lowest depth first) with the lit shader, then
/// the registered passes by stage, the scripts' overlay, and the pause label. Only the game area
/// (<see cref="GameViewport"/>) is drawn into; the rest of the window shows <see cref="LetterboxColor"/>.
/// Create it after the window opened and call <see cref="Dispose"/> before the window closes. Window thread only.
/// </summary>
public sealed unsafe partial class RaylibRenderer : IRenderer, IDisposable
{
    /// <summary>Order of the scripts' overlay within <see cref="RenderStage.Overlay"/>: passes below it draw under it.</summary>
    public const int ScriptOverlayOrder = 0;

    private const int EvictEveryFrames = 60;
    private const int MaxReportedErrors = 5;

    private readonly Log _log;
    private readonly MeshCache _meshes;
    private readonly TextureCache _textures = new();
    private readonly DrawList _list = new();
    private readonly List<Camera> _cameras = [];
    private readonly List<IRenderPass> _selected = [];
    private readonly HashSet<string> _reportedErrors = [];
    private readonly Material _defaultMaterial = new() { Name = "default" };
    private readonly LitShader? _shader;
    private Rl.Material _material;
    private Rl.Texture2D _white;
    private int _frame;
    private string? _screenshotPath;
    private bool _disposed;

    public RaylibRenderer(Log log, string? fontPath = null)
    {
        if (!IsWindowReady()) throw new InvalidOperationException("Open the window before creating the renderer: GPU resources live between window open and close.");
        _log = log;
        _meshes = new MeshCache(log);
        _shader = LitShader.Load(log);
        _material = LoadMaterialDefault();
        if (_shader is not null) _material.Shader = _shader.Shader;
        _white = new Rl.Texture2D { Id = Rl.Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR8G8B8A8 };
        Fonts = new FontLibrary(log, fontPath);
        Overlay = new RaylibOverlay(Fonts);
    }

    /// <summary>UI canvas, particles and overlays of other libraries plug in here.</summary>
    public RenderPassList Passes { get; } = new();

    public FontLibrary Fonts { get; }

    public RaylibOverlay Overlay { get; }

    /// <summary>The game area of the last frame, in window pixels.</summary>
    public GameViewport Viewport { get; private set; } = new(0, 0, 1, 1);

    /// <summary>Colour of the bars beside a letterboxed game. Default near-black blue.</summary>
    public Color LetterboxColor { get; set; } = new(0.06f, 0.07f, 0.09f);

    /// <summary>Drawn when no camera is live.</summary>
    public Color EmptyColor { get; set; } = new(0.1f, 0.11f, 0.13f);

    /// <summary>Dims the frame and shows "Paused" over it (the host sets it while the window is out of focus).</summary>
    public bool ShowPaused { get; set; }

    /// <summary>Mesh uploads since start: a steady scene stops adding to it.</summary>
    public int MeshUploads => _meshes.Uploads;

    /// <summary>Submesh draws in the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Result of the last screenshot: its path and whether it was written.</summary>
    public (string Path, bool Written)? LastScreenshot { get; private set; }

    /// <summary>Writes a PNG of the whole window at the end of the next rendered frame.</summary>
    public void TakeScreenshot(string path) => _screenshotPath = path;

    public void Render(Runtime runtime)
    {
        if (_disposed) return;
        RenderSnapshots(runtime);
        _frame++;
        var window = new Vector2(GetScreenWidth(), GetScreenHeight());
        Viewport = GameViewport.Fit((int)window.X, (int)window.Y);
        BeginDrawing();
        try
        {
            ClearBackground(RlConvert.ToRaylib(LetterboxColor));
            BeginGameArea(Viewport, (int)window.Y);
            DrawScene(runtime);
            DrawStage(runtime, RenderStage.Screen, int.MinValue, int.MaxValue);
            DrawStage(runtime, RenderStage.Overlay, int.MinValue, ScriptOverlayOrder);
            Overlay.SetViewport(Viewport);
            runtime.DrawOverlay(Overlay);
            DrawStage(runtime, RenderStage.Overlay, ScriptOverlayOrder, int.MaxValue);
            if (ShowPaused) DrawPausedLabel();
            EndGameArea(window);
            if (_screenshotPath is { } path)
            {
                _screenshotPath = null;
                LastScreenshot = (path, Capture(path));
            }
        }
        catch (Exception e)
        {
            Report(e);
        }
        finally
        {
            EndDrawing();
        }
        if (_frame % EvictEveryFrames == 0)
        {
            _meshes.EvictUnused(_frame);
            _textures.EvictUnused(_frame);
        }
    }

    private void DrawStage(Runtime runtime, RenderStage stage, int from, int to)
    {
        Passes.Select(stage, from, to, _selected);
        foreach (var pass in _selected)
        {
            try
            {
                pass.Draw(runtime);
            }
            catch (Exception e)
            {
                Report(e, pass.GetType().Name);
            }
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _meshes.Dispose();
        _textures.Dispose();
        Fonts.Dispose();
        // The default material's texture is raylib's shared white one: free only the map array, not the texture.
        MemFree(_material.Maps);
        _shader?.Dispose();
    }
}
