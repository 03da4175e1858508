/*
 * Compiles the scene's lighting shader and feeds its uniforms, turning engine lights, fog, shadows
 * and material switches into raylib shader values. Load builds the only instance, whose
 * constructor looks up the uniform locations that later uploads reuse. SetFrame then comes once
 * per camera, and SetSurface before draws whose material switches may differ. The two share the
 * remembered surface, which SetFrame clears so that the next SetSurface uploads in full.
 */
using System.Numerics;
using Engine.Rendering;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib.Rendering;

/// <summary>The scene shader and its uniform locations (looked up once after loading). Window thread only.</summary>
internal sealed class LitShader : IDisposable
{
    private readonly int _viewPos, _lightDir, _lightColor, _ambient, _fogColor, _fogParams;
    private readonly int _lit, _emission, _doubleSided, _shadows, _shadowCount, _shadowStrength;
    /// <summary>
    /// Reused on each SetFrame so that packing shadows allocates nothing; its length also caps how
    /// many shadows are sent.
    /// </summary>
    private readonly Vector4[] _shadowData = new Vector4[LitShaderSource.MaxShadows];
    /// <summary>
    /// Switches last uploaded, or null when nothing may be assumed and the next SetSurface must
    /// upload.
    /// </summary>
    private (bool Lit, float Emission, bool DoubleSided)? _lastSurface;

    private LitShader(Rl.Shader shader)
    {
        Shader = shader;
        // A name the linked program lacks gives -1, and raylib skips uploads to that location, so
        // a misspelt name fails silently.
        _viewPos = GetShaderLocation(shader, "viewPos");
        _lightDir = GetShaderLocation(shader, "lightDir");
        _lightColor = GetShaderLocation(shader, "lightColor");
        _ambient = GetShaderLocation(shader, "ambientColor");
        _fogColor = GetShaderLocation(shader, "fogColor");
        _fogParams = GetShaderLocation(shader, "fogParams");
        _lit = GetShaderLocation(shader, "lit");
        _emission = GetShaderLocation(shader, "emission");
        _doubleSided = GetShaderLocation(shader, "doubleSided");
        _shadows = GetShaderLocation(shader, "shadows");
        _shadowCount = GetShaderLocation(shader, "shadowCount");
        _shadowStrength = GetShaderLocation(shader, "shadowStrength");
    }

    public Rl.Shader Shader { get; }

    /// <summary>Compiles the shader; null (with the reason logged) when the GL driver refuses it.</summary>
    public static LitShader? Load(Log log)
    {
        var shader = LoadShaderFromMemory(LitShaderSource.Vertex, LitShaderSource.Fragment);
        // When compilation fails raylib hands back its default shader, which passes the validity
        // test, so the id is compared as well.
        if (!IsShaderValid(shader) || shader.Id == Rl.Rlgl.GetShaderIdDefault())
        {
            log.Error("The scene shader did not compile; meshes are drawn unlit with raylib's default shader.");
            return null;
        }
        return new LitShader(shader);
    }

    /// <summary>Per-camera values: eye, sun, ambient, fog, shadows.</summary>
    public void SetFrame(DrawList list, RenderSettings settings)
    {
        Set(_viewPos, list.CameraPosition);
        var light = list.Light;
        // Without a light the direction is still a unit vector pointing down, while the black
        // colour below removes its contribution.
        Set(_lightDir, light is null ? -Vector3.UnitY : MathUtil.SafeNormalize(light.Direction, -Vector3.UnitY));
        Set(_lightColor, light is null ? Vector3.Zero : RlConvert.Rgb(light.Radiance));
        Set(_ambient, RlConvert.Rgb(settings.AmbientColor));
        Set(_fogColor, RlConvert.Rgb(settings.FogColor));
        // Packed as mode, density, start, end; a density of -0.5 is sent as 0, while start and end
        // go through unchanged.
        Set(_fogParams, new Vector4((int)settings.FogMode, MathF.Max(0f, settings.FogDensity), settings.FogStart, settings.FogEnd));
        var n = Math.Min(list.Shadows.Count, _shadowData.Length);
        for (var i = 0; i < n; i++)
        {
            var s = list.Shadows[i];
            // xyz holds the position and w the radius.
            _shadowData[i] = new Vector4(s.Position, s.Radius);
        }
        if (n > 0) SetShaderValueV(Shader, _shadows, _shadowData.AsSpan(0, n), Rl.ShaderUniformDataType.Vec4, n);
        // Sent even when zero, since the array upload is then skipped and the previous camera's
        // entries remain in the shader.
        SetShaderValue(Shader, _shadowCount, n, Rl.ShaderUniformDataType.Int);
        SetShaderValue(Shader, _shadowStrength, Math.Clamp(settings.BlobShadowStrength, 0f, 1f), Rl.ShaderUniformDataType.Float);
        _lastSurface = null;
    }

    /// <summary>Per-material switches; skipped when unchanged since the last draw (opaque draws arrive grouped by material).</summary>
    public void SetSurface(bool lit, float emission, bool doubleSided)
    {
        var surface = (lit, emission, doubleSided);
        if (_lastSurface == surface) return;
        _lastSurface = surface;
        SetShaderValue(Shader, _lit, lit ? 1 : 0, Rl.ShaderUniformDataType.Int);
        SetShaderValue(Shader, _emission, emission, Rl.ShaderUniformDataType.Float);
        SetShaderValue(Shader, _doubleSided, doubleSided ? 1 : 0, Rl.ShaderUniformDataType.Int);
    }

    private void Set(int location, Vector3 v) => SetShaderValue(Shader, location, v, Rl.ShaderUniformDataType.Vec3);

    private void Set(int location, Vector4 v) => SetShaderValue(Shader, location, v, Rl.ShaderUniformDataType.Vec4);

    public void Dispose() => UnloadShader(Shader);
}
