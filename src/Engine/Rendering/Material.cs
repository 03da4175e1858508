namespace Engine.Rendering;

/// <summary>
/// How a surface is shaded. Materials are shared by reference: copying an object shares its materials,
/// so changing one changes every renderer that uses it. Main thread only.
/// </summary>
public sealed class Material
{
    private static int _nextId;

    /// <summary>Emission a cut face gets unless told otherwise, so fresh cuts read as flesh, not shadow.</summary>
    public const float DefaultCutFaceEmission = 0.35f;

    public Material()
    {
        Id = Interlocked.Increment(ref _nextId);
    }

    public Material(Color color) : this()
    {
        Color = color;
    }

    /// <summary>Unique per material; the draw list sorts opaque draws by it to batch state changes.</summary>
    public int Id { get; }

    public string Name { get; set; } = "";

    /// <summary>Multiplies the vertex colours and the texture. Default white. Alpha below 1 draws it as transparent.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Optional texture sampled with the mesh UVs. Default none (white).</summary>
    public Texture? Texture { get; set; }

    /// <summary>Lit by the scene's light, ambient and blob shadows; false draws the flat colour (fog still applies). Default true.</summary>
    public bool Lit { get; set; } = true;

    /// <summary>Share of the colour that ignores lighting. Default 0. Range [0, 1]; values outside are clamped.</summary>
    public float Emission
    {
        get => _emission;
        set => _emission = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    private float _emission;

    /// <summary>Marks the faces a slice made (drawn partly self-lit); setting it raises <see cref="Emission"/> to at least <see cref="DefaultCutFaceEmission"/>.</summary>
    public bool IsCutFace
    {
        get => _isCutFace;
        set
        {
            _isCutFace = value;
            if (value && _emission < DefaultCutFaceEmission) _emission = DefaultCutFaceEmission;
        }
    }

    private bool _isCutFace;

    /// <summary>Draw both sides of each triangle (back faces are lit with the flipped normal). Default false.</summary>
    public bool DoubleSided { get; set; }

    /// <summary>Draw in the transparent pass even at full colour alpha (textures with see-through pixels). Default false.</summary>
    public bool Transparent { get; set; }

    /// <summary>Whether it is drawn in the transparent pass (back to front, no depth writes): <see cref="Transparent"/> or a colour alpha below 1.</summary>
    public bool IsTransparent => Transparent || Color.A < OpaqueAlpha;

    /// <summary>Alphas at or above this count as opaque (float noise from tweens must not flip a material to the slow pass).</summary>
    public const float OpaqueAlpha = 0.999f;

    /// <summary>A copy with its own id (for per-object tints).</summary>
    public Material Clone() => new()
    {
        Name = Name,
        Color = Color,
        Texture = Texture,
        Lit = Lit,
        _emission = _emission,
        _isCutFace = _isCutFace,
        DoubleSided = DoubleSided,
        Transparent = Transparent,
    };

    public override string ToString() => string.IsNullOrEmpty(Name) ? $"Material {Id}" : Name;
}
