using System.Numerics;
using Engine.Particles;
using Engine.Raylib.Rendering;
using Raylib_cs;

namespace Engine.Raylib.Particles;

/// <summary>
/// Draws every live particle effect inside the 3D camera: soft camera-facing sprites, velocity streaks or
/// small meshes, alpha-blended or additive per effect. Particles test depth but do not write it, so they never
/// hide each other or later transparent drawing; alpha effects are drawn back to front.
/// Runs on the window's thread between BeginMode3D and EndMode3D; call <see cref="Unload"/> before the window closes.
/// </summary>
public sealed class ParticleRenderPass : IRenderPass, IDisposable
{
    /// <summary>Direction the mesh particles are lit from (render space), and the light they get regardless.</summary>
    private static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(0.4f, 1f, 0.3f));
    private const float Ambient = 0.55f;
    private const float Diffuse = 0.45f;

    private readonly ParticleSprite _sprite = new();
    private readonly List<ParticleEffect> _order = [];
    private readonly Vector3[] _corners = new Vector3[4];
    private int[] _indices = [];
    private float[] _depths = [];

    public RenderStage Stage => RenderStage.World;

    /// <summary>Default 100, after the world's opaque passes.</summary>
    public int Order { get; init; } = 100;

    /// <summary>
    /// Maps engine world positions into the space the 3D camera draws in. Identity by default, which suits the
    /// desktop renderer (it draws in engine coordinates); a backend that flips an axis sets its own mapping.
    /// </summary>
    public Matrix4x4 WorldToRender { get; set; } = Matrix4x4.Identity;

    public void Draw(Runtime runtime)
    {
        var system = runtime.FindSystem<ParticlesSystem>();
        if (system is null || system.Effects.Count == 0) return;
        _order.Clear();
        foreach (var e in system.Effects)
            if (e.ParticleCount > 0) _order.Add(e);
        if (_order.Count == 0) return;
        _order.Sort(static (a, b) => a.Render.SortingOrder.CompareTo(b.Render.SortingOrder));

        var view = ViewBasis.FromModelView(Rlgl.GetMatrixModelview());
        var sprite = _sprite.Id(runtime.Log);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        try
        {
            foreach (var e in _order) DrawEffect(e, view, sprite);
        }
        finally
        {
            Rlgl.SetTexture(0);
            Raylib_cs.Raylib.EndBlendMode();
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableDepthMask();
        }
    }

    private void DrawEffect(ParticleEffect e, in ViewBasis view, uint sprite)
    {
        var settings = e.Render;
        Raylib_cs.Raylib.BeginBlendMode(settings.Blend == ParticleBlendMode.Additive ? BlendMode.Additive : BlendMode.Alpha);
        var toRender = e.SimulationToWorld * WorldToRender;
        var particles = e.Particles;
        var n = particles.Length;
        ArrangeDrawOrder(particles, toRender, view, sort: settings.Blend == ParticleBlendMode.Alpha);
        if (settings.Mode == ParticleRenderMode.Mesh)
        {
            Rlgl.SetTexture(0);
            var mesh = settings.Mesh is { VertexCount: > 0 } m ? m : FallbackCube.Mesh;
            for (var k = 0; k < n; k++) DrawMesh(particles[_indices[k]], mesh, toRender);
            return;
        }
        Span<Vector3> c = _corners;
        for (var k = 0; k < n; k++)
        {
            ref readonly var p = ref particles[_indices[k]];
            if (p.Size <= 0f || p.Color.A <= 0f) continue;
            var center = Vector3.Transform(p.Position, toRender);
            if (settings.Mode == ParticleRenderMode.Stretched)
                ParticleGeometry.Streak(center, Vector3.TransformNormal(p.Velocity, toRender), p.Size, settings.LengthScale, settings.SpeedScale, view, c);
            else
                ParticleGeometry.Billboard(center, p.Size, p.Rotation, view, c);
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.SetTexture(sprite);
            Rlgl.Begin(DrawMode.Quads);
            SetColor(p.Color, 1f);
            Rlgl.TexCoord2f(0f, 0f);
            Rlgl.Vertex3f(c[0].X, c[0].Y, c[0].Z);
            Rlgl.TexCoord2f(0f, 1f);
            Rlgl.Vertex3f(c[1].X, c[1].Y, c[1].Z);
            Rlgl.TexCoord2f(1f, 1f);
            Rlgl.Vertex3f(c[2].X, c[2].Y, c[2].Z);
            Rlgl.TexCoord2f(1f, 0f);
            Rlgl.Vertex3f(c[3].X, c[3].Y, c[3].Z);
            Rlgl.End();
        }
    }

    private void DrawMesh(in Particle p, Engine.Rendering.Mesh mesh, in Matrix4x4 toRender)
    {
        if (p.Size <= 0f || p.Color.A <= 0f) return;
        var spin = Quaternion.CreateFromAxisAngle(ParticleGeometry.SpinAxis(p.Seed), p.Rotation * MathUtil.Deg2Rad);
        var center = Vector3.Transform(p.Position, toRender);
        var positions = mesh.Positions;
        for (var s = 0; s < mesh.SubmeshCount; s++)
        {
            var tris = mesh.GetTriangles(s);
            for (var t = 0; t + 2 < tris.Length; t += 3)
            {
                var a = Place(positions[tris[t]], spin, p.Size, center, toRender);
                var b = Place(positions[tris[t + 1]], spin, p.Size, center, toRender);
                var c = Place(positions[tris[t + 2]], spin, p.Size, center, toRender);
                var normal = MathUtil.SafeNormalize(Vector3.Cross(b - a, c - a), Vector3.UnitY);
                Rlgl.CheckRenderBatchLimit(3);
                Rlgl.Begin(DrawMode.Triangles);
                SetColor(p.Color, Ambient + Diffuse * MathF.Abs(Vector3.Dot(normal, LightDirection)));
                Rlgl.Vertex3f(a.X, a.Y, a.Z);
                Rlgl.Vertex3f(b.X, b.Y, b.Z);
                Rlgl.Vertex3f(c.X, c.Y, c.Z);
                Rlgl.End();
            }
        }
    }

    private static Vector3 Place(Vector3 local, Quaternion spin, float size, Vector3 center, in Matrix4x4 toRender) =>
        center + Vector3.TransformNormal(Vector3.Transform(local * size, spin), toRender);

    /// <summary>Fills <see cref="_indices"/> with the drawing order: back to front when sorting, else as stored.</summary>
    private void ArrangeDrawOrder(ReadOnlySpan<Particle> particles, in Matrix4x4 toRender, in ViewBasis view, bool sort)
    {
        var n = particles.Length;
        if (_indices.Length < n)
        {
            _indices = new int[n];
            _depths = new float[n];
        }
        for (var i = 0; i < n; i++)
        {
            _indices[i] = i;
            if (sort) _depths[i] = -view.Depth(Vector3.Transform(particles[i].Position, toRender));
        }
        if (sort) Array.Sort(_depths, _indices, 0, n);
    }

    private static void SetColor(Engine.Color c, float light) =>
        Rlgl.Color4ub(Byte(c.R * light), Byte(c.G * light), Byte(c.B * light), Byte(c.A));

    private static byte Byte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    /// <summary>Frees the sprite texture; call on the window's thread while the window is open.</summary>
    public void Unload() => _sprite.Unload();

    public void Dispose() => Unload();
}
