/*
 * Draws the 3D part of a frame, camera by camera, into the current game area. For each camera
 * DrawScene clears, collects the visible items into _list, and runs Begin3D, DrawList and End3D in
 * that order; offscreen rendering uses the same three steps. _list and _material are reused
 * between cameras and items, so each use must refill what it reads.
 */
using Engine.Rendering;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib.Rendering;

public sealed unsafe partial class RaylibRenderer
{
    // rlgl's cull modes.
    private const int CullFront = 0;
    private const int CullBack = 1;

    /// <summary>
    /// Mirrors the GL culling switch between Begin3D and End3D so that Draw changes it only when
    /// needed. Code that toggles culling in between must update this too, or later items are drawn
    /// with the wrong sides hidden.
    /// </summary>
    private bool _cullingOff;

    private void DrawScene(Runtime runtime)
    {
        // Snapshots rendered earlier in the frame also go through Draw, so resetting here keeps
        // them out of the count.
        DrawCalls = 0;
        var rendering = runtime.GetSystem<RenderingSystem>();
        var settings = runtime.GetSystem<RenderSettings>();
        rendering.CamerasInDrawOrder(_cameras);
        if (_cameras.Count == 0)
        {
            ClearBackground(RlConvert.ToRaylib(EmptyColor));
            return;
        }
        // World passes run inside this camera's 3D block; with no main camera the last one drawn
        // takes the role.
        var main = Camera.MainOf(runtime) ?? _cameras[^1];
        var aspect = Viewport.Width / (float)Math.Max(1, Viewport.Height);
        for (var i = 0; i < _cameras.Count; i++)
        {
            var camera = _cameras[i];
            // Only the first camera clears colour. Later ones clear depth alone, so they draw on
            // top of the earlier picture without being hidden by its geometry.
            if (i == 0) ClearTo(camera);
            else ClearDepthOnly();
            rendering.Collect(camera, _list, aspect);
            Begin3D(camera, aspect);
            DrawList(settings);
            if (camera == main)
            {
                // Passes draw with raylib's own shapes, whose winding is not ours: show both sides.
                Rl.Rlgl.DisableBackfaceCulling();
                _cullingOff = true;
                DrawStage(runtime, RenderStage.World, int.MinValue, int.MaxValue);
            }
            End3D();
        }
    }

    private void DrawList(RenderSettings settings)
    {
        _shader?.SetFrame(_list, settings);
        foreach (var item in _list.Opaque) Draw(item);
        if (_list.Transparent.Count == 0) return;
        // Transparent items still test against opaque depth but do not write their own, so one
        // cannot block another drawn after it. The mask must come back on afterwards, because GL
        // also ignores depth clears while it is off.
        Rl.Rlgl.DisableDepthMask();
        foreach (var item in _list.Transparent) Draw(item);
        Rl.Rlgl.EnableDepthMask();
    }

    private void Draw(in DrawItem item)
    {
        // An empty or rejected submesh has no GPU mesh; it is skipped and not counted.
        if (_meshes.Get(item.Mesh, item.Submesh, _frame) is not { } mesh) return;
        var m = item.Material ?? _defaultMaterial;
        _shader?.SetSurface(m.Lit, m.Emission, m.DoubleSided);
        if (m.DoubleSided != _cullingOff)
        {
            if (m.DoubleSided) Rl.Rlgl.DisableBackfaceCulling();
            else Rl.Rlgl.EnableBackfaceCulling();
            _cullingOff = m.DoubleSided;
        }
        _material.Maps[0].Color = RlConvert.ToRaylib(m.Color);
        // White leaves the material and vertex colours unchanged when multiplied in.
        _material.Maps[0].Texture = m.Texture is null ? _white : _textures.Get(m.Texture, _frame);
        DrawMesh(mesh, _material, RlConvert.ToRaylib(item.LocalToWorld));
        DrawCalls++;
    }

    private void Begin3D(Camera camera, float aspect)
    {
        // Shapes still batched must be drawn before the matrices change, or they would come out in
        // 3D space. The projection pushed below is popped by EndMode3D.
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.MatrixMode(Rl.MatrixMode.Projection);
        Rl.Rlgl.PushMatrix();
        Rl.Rlgl.LoadIdentity();
        Rl.Rlgl.MultMatrixf(RlConvert.ToRaylib(RlConvert.GlProjection(camera.FieldOfViewFor(aspect), aspect, camera.NearClip, camera.FarClip)));
        Rl.Rlgl.MatrixMode(Rl.MatrixMode.ModelView);
        Rl.Rlgl.LoadIdentity();
        Rl.Rlgl.MultMatrixf(RlConvert.ToRaylib(camera.ViewMatrix));
        Rl.Rlgl.EnableDepthTest();
        // Our front faces wind clockwise on screen; GL's front is counter-clockwise, so cull GL's front.
        Rl.Rlgl.SetCullFace(CullFront);
        Rl.Rlgl.EnableBackfaceCulling();
        _cullingOff = false;
    }

    private static void End3D()
    {
        // This comes first because it flushes shapes batched by World passes while culling is
        // still off for them.
        EndMode3D();
        Rl.Rlgl.SetCullFace(CullBack);
        Rl.Rlgl.EnableBackfaceCulling();
    }

    private void ClearTo(Camera camera)
    {
        ClearBackground(RlConvert.ToRaylib(camera.BackgroundColor));
        if (camera.BackgroundTopColor is not { } top) return;
        // The gradient covers only the rows above the horizon and ends in the clear colour, so no
        // seam shows.
        var horizon = HorizonRow(camera, Viewport.Width, Viewport.Height);
        if (horizon <= 0) return;
        DrawRectangleGradientV(0, 0, Viewport.Width, horizon, RlConvert.ToRaylib(top), RlConvert.ToRaylib(camera.BackgroundColor));
        Rl.Rlgl.DrawRenderBatchActive();
    }

    /// <summary>Pixel row (from the top) where a level horizon crosses the screen, so the sky meets the fogged ground there.</summary>
    internal static int HorizonRow(Camera camera, int width, int height)
    {
        var forward = camera.Transform.Forward;
        var down = MathF.Asin(Math.Clamp(-forward.Y, -1f, 1f));
        var halfFov = Math.Clamp(camera.FieldOfViewFor(width / (float)Math.Max(1, height)), 1f, 179f) * MathUtil.Deg2Rad * 0.5f;
        // Looking down moves the horizon up. With height 720, a 60 degree view and a 15 degree
        // downward pitch, ndc is 0.268 / 0.577 = 0.464, giving row 192.
        var ndc = MathF.Tan(down) / MathF.Tan(halfFov);
        return (int)Math.Clamp(height * 0.5f * (1f - ndc), 0f, height);
    }

    private static void ClearDepthOnly()
    {
        // The clear call wipes colour and depth together, so colour writes are masked off around
        // it.
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.ColorMask(false, false, false, false);
        Rl.Rlgl.ClearScreenBuffers();
        Rl.Rlgl.ColorMask(true, true, true, true);
    }
}
