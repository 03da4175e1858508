/*
 * Sets up the 2D space of the game area, draws labels in it, saves screenshots and logs drawing
 * errors. Render calls BeginGameArea before the scene and EndGameArea after the pause label, so
 * drawing in between uses pixels from the area's top-left corner. Capture runs after EndGameArea
 * and therefore includes the letterbox bars.
 */
using System.Numerics;
using Engine.Raylib.Hosting;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib.Rendering;

public sealed unsafe partial class RaylibRenderer
{
    private void BeginGameArea(GameViewport vp, int windowHeight)
    {
        Rl.Rlgl.DrawRenderBatchActive();
        BeginScissorMode(vp.X, vp.Y, vp.Width, vp.Height);
        // GL measures the viewport from the bottom of the window. In an 800 pixel high window, an
        // area at y 50 with height 600 starts at 800 - 50 - 600 = 150.
        Rl.Rlgl.Viewport(vp.X, windowHeight - vp.Y - vp.Height, vp.Width, vp.Height);
        Use2D(vp.Width, vp.Height);
    }

    private static void EndGameArea(Vector2 window)
    {
        // Pending shapes must be drawn while the area's scissor and projection still apply.
        Rl.Rlgl.DrawRenderBatchActive();
        EndScissorMode();
        Rl.Rlgl.Viewport(0, 0, GetRenderWidth(), GetRenderHeight());
        Use2D((int)window.X, (int)window.Y);
    }

    private static void Use2D(int width, int height)
    {
        Rl.Rlgl.MatrixMode(Rl.MatrixMode.Projection);
        Rl.Rlgl.LoadIdentity();
        // Bottom is height and top is 0, so y grows downward as raylib's 2D drawing expects.
        Rl.Rlgl.Ortho(0, width, height, 0, 0, 1);
        Rl.Rlgl.MatrixMode(Rl.MatrixMode.ModelView);
        Rl.Rlgl.LoadIdentity();
    }

    private void DrawPausedLabel()
    {
        const float bandHeight = 96f, textSize = 48f;
        var vp = Viewport;
        DrawRectangle(0, 0, vp.Width, vp.Height, RlConvert.ToRaylib(new Color(0f, 0f, 0f, 0.35f)));
        var y = vp.Height * 0.5f - bandHeight * 0.5f;
        DrawRectangleV(new Vector2(0, y), new Vector2(vp.Width, bandHeight), RlConvert.ToRaylib(new Color(0.05f, 0.06f, 0.08f, 0.75f)));
        const string text = "Paused";
        var size = Fonts.Measure(text, textSize);
        Fonts.Draw(text, new Vector2((vp.Width - size.X) * 0.5f, vp.Height * 0.5f - size.Y * 0.5f), textSize, Color.White);
    }

    private void DrawNotice(string text)
    {
        const float pad = 12f, topShare = 0.16f;
        var vp = Viewport;
        var textSize = 24f;
        var size = Fonts.Measure(text, textSize);
        // A narrow window gets smaller type rather than a clipped line.
        if (size.X > vp.Width - 4 * pad)
        {
            // In a 400 pixel wide area 352 are available, so text measuring 704 shrinks from 24 to
            // 12. Size 10 is the floor, so very long text can still overflow.
            textSize = MathF.Max(10f, textSize * (vp.Width - 4 * pad) / size.X);
            size = Fonts.Measure(text, textSize);
        }
        var top = vp.Height * topShare;
        // The cap keeps a margin of one pad on both sides when the text stays too wide at its
        // smallest size.
        var width = MathF.Min(vp.Width - 2 * pad, size.X + 2 * pad);
        var at = new Vector2((vp.Width - width) * 0.5f, top);
        DrawRectangleRounded(new Rl.Rectangle(at.X, at.Y, width, size.Y + pad), 0.5f, 8, RlConvert.ToRaylib(new Color(0.05f, 0.06f, 0.08f, 0.8f)));
        Fonts.Draw(text, new Vector2(at.X + pad, at.Y + pad * 0.5f), textSize, Color.White);
    }

    private bool Capture(string path)
    {
        try
        {
            // The full path is resolved first so that a bare file name still yields a folder.
            // Failures here are logged and returned as false, which Render records in
            // LastScreenshot.
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _log.Error($"Screenshot '{path}' could not be written: {e.Message}");
            return false;
        }
        // Batched shapes and text reach the framebuffer only when flushed, so without this they
        // could be missing from the image.
        Rl.Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        var ok = ExportImage(image, path);
        UnloadImage(image);
        if (ok) _log.Info($"Screenshot saved to '{path}'.");
        else _log.Error($"Screenshot '{path}' could not be written.");
        return ok;
    }

    private void Report(Exception e, string where = "rendering")
    {
        // The same failure at the same place is logged once. After MaxReportedErrors distinct keys
        // new ones are dropped too, so a message that varies each frame uses up the slots quickly.
        var key = where + ": " + e.GetType().Name + ": " + e.Message;
        if (_reportedErrors.Count >= MaxReportedErrors || !_reportedErrors.Add(key)) return;
        _log.Exception(e, $"{where} failed (repeats are not reported)");
    }
}
