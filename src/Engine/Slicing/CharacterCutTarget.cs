using System.Numerics;
using Engine.Physics;
using Engine.Rendering;

namespace Engine.Slicing;

/// <summary>
/// The component manager of a character or prop to cut: its object tree with each object's mesh, rigid body,
/// solid colliders and joints, and every object's world pose, captured when it is built. A ragdoll-rigged
/// character has one rigid body per bone and the bones carry their own meshes; a prop has one or more meshes
/// and at most one body. Build it on the main thread, in the prepare hook.
/// </summary>
public sealed class CharacterCutTarget
{
    private readonly Dictionary<Rigidbody, int> _bodyNodes;
    private readonly Dictionary<GameObject, int> _objectNodes;

    // A node's colliders gather here before they get an array of their own (main thread, finished before its children).
    [ThreadStatic] private static List<Collider>? _ownColliders;

    /// <summary>
    /// Describes <paramref name="root"/> and all its descendants (inactive ones too). <paramref name="colliders"/>
    /// are the body's colliders that the cut refits or removes (triggers among them are left alone); null takes
    /// every collider on the root and its active descendants.
    /// </summary>
    public CharacterCutTarget(GameObject root, Plane plane, IReadOnlyList<Collider>? colliders = null)
    {
        Root = root ?? throw new ArgumentNullException(nameof(root), "A cut target needs the scene object of the body to cut.");
        Plane = plane;
        var alive = EngineObject.IsAlive(root);
        Colliders = colliders ?? (alive ? root.GetComponentsInChildren<Collider>() : []);
        // Sized from the tree, so a cut of a whole ragdoll does not grow them step by step.
        var count = alive ? CountObjects(root.Transform) : 0;
        _bodyNodes = new(count, ReferenceEqualityComparer.Instance);
        _objectNodes = new(count, ReferenceEqualityComparer.Instance);
        if (!alive)
        {
            Nodes = [];
            return;
        }
        var listed = new HashSet<Collider>(Colliders.Count, ReferenceEqualityComparer.Instance);
        foreach (var c in Colliders)
            if (EngineObject.IsAlive(c) && !c.IsTrigger) listed.Add(c);
        var nodes = new List<CutNode>(count);
        Capture(root.Transform, -1, -1, listed, nodes);
        Nodes = nodes.ToArray();
    }

    /// <summary>The scene object of the body.</summary>
    public GameObject Root { get; }

    /// <summary>The plane the target was described for.</summary>
    public Plane Plane { get; }

    /// <summary>The body's colliders as given (or found).</summary>
    public IReadOnlyList<Collider> Colliders { get; }

    /// <summary>How many objects of the tree draw a mesh.</summary>
    public int MeshCount { get; private set; }

    /// <summary>The tree in depth-first order, parents before children; empty when the root was missing.</summary>
    internal CutNode[] Nodes { get; }

    /// <summary>The node that carries <paramref name="body"/>, or -1 when it is outside this tree.</summary>
    internal int NodeOf(Rigidbody? body) => body is not null && _bodyNodes.TryGetValue(body, out var i) ? i : -1;

    /// <summary>The node of <paramref name="go"/>, or -1 when it was not in the tree at capture time.</summary>
    internal int NodeOf(GameObject go) => _objectNodes.TryGetValue(go, out var i) ? i : -1;

    private static int CountObjects(Transform t)
    {
        var count = 1;
        foreach (var child in t._children) count += CountObjects(child);
        return count;
    }

    private void Capture(Transform t, int parent, int body, HashSet<Collider> listed, List<CutNode> nodes)
    {
        var go = t.GameObject;
        var node = new CutNode(t, parent) { LocalToWorld = t.LocalToWorldMatrix };
        var index = nodes.Count;
        nodes.Add(node);
        _objectNodes[go] = index;

        node.Rigidbody = go.GetComponent<Rigidbody>();
        if (node.Rigidbody is not null)
        {
            body = index;
            _bodyNodes[node.Rigidbody] = index;
        }
        node.Body = body;

        node.Filter = go.GetComponent<MeshFilter>();
        node.Renderer = go.GetComponent<MeshRenderer>();
        if (node.Filter?.Mesh is { TriangleCount: > 0 } mesh)
        {
            node.Mesh = mesh;
            MeshCount++;
        }

        var own = _ownColliders ??= [];
        foreach (var c in go._components)
        {
            if (c is not Collider col || !listed.Contains(col)) continue;
            own.Add(col);
            if (own.Count == 1) node.ColliderBounds = col.Bounds;
            else node.ColliderBounds.Encapsulate(col.Bounds);
        }
        if (own.Count > 0) node.Colliders = own.ToArray();
        own.Clear();

        foreach (var child in t._children) Capture(child, index, body, listed, nodes);
    }
}
