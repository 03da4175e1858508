/*
 * Holds the two GLSL stages that shade the scene's meshes. The vertex stage hands world-space
 * position and normal to the fragment stage, which multiplies texture, tint and vertex colour,
 * lights the result when lit is 1, then applies fog whether lit or not. The in, out and uniform
 * names are a contract: the stages match each other by name, and raylib finds its own inputs such
 * as mvp, matModel and texture0 the same way.
 */
namespace Engine.Raylib.Rendering;

/// <summary>GLSL of the scene shader: one directional light, hemisphere ambient, blob shadows, fog.</summary>
internal static class LitShaderSource
{
    /// <summary>
    /// Sets the length of the shadows array in the fragment stage. The shader loops to shadowCount
    /// without clamping it, so the uploaded count must stay within this.
    /// </summary>
    public const int MaxShadows = Engine.Rendering.RenderSettings.MaxBlobShadows;

    /// <summary>
    /// Position uses w = 1 so that translation applies, the normal w = 0 so that it does not.
    /// Normals are interpolated across the triangle afterwards, which is why the fragment stage
    /// normalizes them again.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The $$ prefix leaves single GLSL braces literal and fills in only {{MaxShadows}}. Each
    /// shadow is a centre in xyz and a radius in w. With radius 1 and a receiver 2 below, the blob
    /// widens to 1.24 and fades to 1 - 2/7, about 0.71; overlapping blobs take the darkest value
    /// rather than adding up. fogParams.x picks the curve: 1 linear from z to w, 2 exponential, 3
    /// squared exponential with density y. Linear fog from 10 to 30 gives 0.5 at distance 20, and
    /// turns into a hard edge at z when w is not greater.
    /// </summary>
    public static readonly string Fragment = $$"""
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 fogColor;
        uniform vec4 fogParams;
        uniform int lit;
        uniform float emission;
        uniform int doubleSided;
        uniform vec4 shadows[{{MaxShadows}}];
        uniform int shadowCount;
        uniform float shadowStrength;
        out vec4 finalColor;

        float blobShadow(vec3 p, vec3 n)
        {
            float up = smoothstep(0.3, 0.8, n.y);
            if (up <= 0.0) return 0.0;
            float dark = 0.0;
            for (int i = 0; i < shadowCount; i++)
            {
                vec4 s = shadows[i];
                float h = s.y - p.y;
                // Receivers a little above the caster's foot (a path slab under a character) still catch it.
                if (h < -0.5 * s.w) continue;
                float r = s.w * (1.0 + 0.12 * max(h, 0.0));
                float d = length(p.xz - s.xz);
                float k = 1.0 - smoothstep(r * 0.2, r, d);
                k *= clamp(1.0 - h / (s.w * 6.0 + 1.0), 0.0, 1.0);
                dark = max(dark, k);
            }
            return dark * up;
        }

        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            // Our front faces wind clockwise on screen, which GL calls back faces.
            if (doubleSided == 1 && gl_FrontFacing) n = -n;
            vec3 color = albedo.rgb;
            if (lit == 1)
            {
                float wrap = 0.2;
                float diffuse = clamp((dot(n, -lightDir) + wrap) / (1.0 + wrap), 0.0, 1.0);
                vec3 ambient = ambientColor * mix(0.75, 1.15, 0.5 + 0.5 * n.y);
                vec3 v = normalize(viewPos - fragPosition);
                float rim = pow(1.0 - clamp(dot(n, v), 0.0, 1.0), 3.0) * 0.18;
                float shade = 1.0 - shadowStrength * blobShadow(fragPosition, n);
                vec3 lighting = (ambient + lightColor * diffuse) * shade + ambientColor * rim;
                color = mix(albedo.rgb * lighting, albedo.rgb, emission);
            }
            float dist = length(viewPos - fragPosition);
            float fog = 0.0;
            if (fogParams.x > 0.5 && fogParams.x < 1.5)
                fog = fogParams.w > fogParams.z ? clamp((dist - fogParams.z) / (fogParams.w - fogParams.z), 0.0, 1.0) : step(fogParams.z, dist);
            else if (fogParams.x > 1.5 && fogParams.x < 2.5)
                fog = 1.0 - exp(-fogParams.y * dist);
            else if (fogParams.x > 2.5)
                fog = 1.0 - exp(-(fogParams.y * dist) * (fogParams.y * dist));
            finalColor = vec4(mix(color, fogColor, fog), albedo.a);
        }
        """;
}
