using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Korvane.Content.Scenery;

/// <summary>
/// Meshes and materials shared by every prop of one scene: a hundred trees upload one set of tree meshes, not a
/// hundred. Made per scene, so nothing outlives the window that drew it.
/// </summary>
public sealed class PropKit(Runtime runtime, SceneryPreset preset)
{
    private readonly Dictionary<string, Mesh> _meshes = [];
    private readonly Dictionary<(Color, float), Material> _materials = [];

    public SceneryPreset Preset { get; } = preset;

    public Mesh Mesh(string name, Func<Mesh> make) => _meshes.TryGetValue(name, out var m) ? m : _meshes[name] = make();

    public Material Mat(Color color, float emission = 0f) =>
        _materials.TryGetValue((color, emission), out var m) ? m : _materials[(color, emission)] = new Material(color) { Emission = emission };

    public GameObject Drawn(string name, Mesh mesh, Material material, Vector3 position, Quaternion? rotation = null, Transform? parent = null, float shadow = 0f) =>
        Props.Drawn(runtime, name, mesh, material, position, rotation, parent, shadow);
}
