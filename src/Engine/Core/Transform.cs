/*
 * Keeps local position, rotation and scale as the source of truth and derives the world matrix,
 * world rotation and inverse matrix from them on demand. Local setters call MarkDirty, which flags
 * this node and its subtree, and world getters call Refresh, which rebuilds a flagged node after
 * bringing its parent up to date. World setters convert the value into the parent's space and then
 * go through the local setters. Reparenting changes the parent link and the child lists together
 * and flags the moved subtree again.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Position, rotation and scale of an object relative to its parent, and its place among its siblings.
/// World values are derived and cached; changing a local value marks the whole subtree for recomputation.
/// </summary>
public sealed partial class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    [NonSerialized] private Transform? _parent;
    [NonSerialized] internal readonly List<Transform> _children = [];
    [NonSerialized] private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    [NonSerialized] private Matrix4x4 _worldToLocal = Matrix4x4.Identity;
    /// <summary>
    /// Kept apart from the matrix because scale, and shear from scaled parents, would distort a
    /// rotation read back out of it.
    /// </summary>
    [NonSerialized] private Quaternion _worldRotation = Quaternion.Identity;
    /// <summary>
    /// While this is true, all descendants are flagged as well; MarkDirty relies on that to stop
    /// early. It starts true so the first world read computes the caches.
    /// </summary>
    [NonSerialized] private bool _dirty = true;
    [NonSerialized] private bool _inverseDirty = true;
    [NonSerialized] internal IDrawPose? _drawPose;

    /// <summary>Set whenever this transform or an ancestor changes; readers (renderers, physics) may clear it.</summary>
    public bool HasChanged { get; set; } = true;

    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    /// <summary>
    /// Exposes the live list, so reparenting or reordering children while enumerating it throws;
    /// walk by index or over a copy instead.
    /// </summary>
    public IReadOnlyList<Transform> Children => _children;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => Engine.Rotation.ToEuler(_localRotation);
        set => LocalRotation = Engine.Rotation.Euler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return _localToWorld.Translation; }
        // Uses the parent's inverse matrix, so under an unrotated parent at x = 10 with scale 2, a
        // world x of 14 is stored as local 2.
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        // Refresh computes parent * local, so multiplying by the parent's inverse on the left
        // gives back the requested world rotation.
        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Engine.Rotation.ToEuler(Rotation);
        set => Rotation = Engine.Rotation.Euler(value);
    }

    /// <summary>World scale ignoring shear.</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    public Matrix4x4 LocalToWorldMatrix
    {
        get { Refresh(); return _localToWorld; }
    }

    /// <summary>
    /// Where this object is drawn this frame: <see cref="LocalToWorldMatrix"/> moved with the nearest ancestor (or
    /// itself) that draws elsewhere, such as a physics body shown between its last two steps.
    /// </summary>
    public Matrix4x4 DrawLocalToWorldMatrix
    {
        get
        {
            var world = LocalToWorldMatrix;
            for (var t = this; t is not null; t = t._parent)
            {
                // The nearest pose ends the search even when it offers no correction. The
                // correction is multiplied on the right, so it acts in world space after the whole
                // local-to-world transform.
                if (t._drawPose is not { } pose) continue;
                return pose.TryGetDrawCorrection(out var correction) ? world * correction : world;
            }
            return world;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Refresh();
            if (_inverseDirty)
            {
                // A failed inversion, as with a zero scale, leaves NaN in the result; identity
                // keeps that out of positions converted through this matrix.
                if (!Matrix4x4.Invert(_localToWorld, out _worldToLocal)) _worldToLocal = Matrix4x4.Identity;
                _inverseDirty = false;
            }
            return _worldToLocal;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Engine.Rotation.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        // Built from the world axis alone, so the previous rotation is replaced, including any
        // twist about the new up direction.
        set => Rotation = Engine.Rotation.FromToRotation(Vector3.UnitY, value);
    }

    public Vector3 Right
    {
        get => Vector3.Transform(Vector3.UnitX, Rotation);
        set => Rotation = Engine.Rotation.FromToRotation(Vector3.UnitX, value);
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // Writes the fields directly so the subtree is marked once, which means the normalising
        // done by the LocalRotation setter has to be repeated here.
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, WorldToLocalMatrix);

    /// <summary>Rotates a direction from local to world space; scale does not apply.</summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));

    /// <summary>Transforms a vector from local to world space with rotation and scale, without translation.</summary>
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, LocalToWorldMatrix);
    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, WorldToLocalMatrix);

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var dir = worldTarget - Position;
        // A target closer than about 1e-6 units gives no usable direction, so the current rotation
        // is kept.
        if (dir.LengthSquared() > 1e-12f) Rotation = Engine.Rotation.LookRotation(dir, worldUp);
    }

    /// <summary>Rotates by Euler degrees, in local space (default) or world space.</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = Engine.Rotation.Euler(eulerDegrees);
        // The right-hand factor applies first: q on the left turns about world axes, q on the
        // right about the object's own axes.
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = _localRotation * q;
    }

    public void Translate(Vector3 delta, bool worldSpace = false)
    {
        // The delta is in world units either way; the local form is only turned by Rotation, not
        // scaled.
        if (worldSpace) Position += delta;
        else Position += TransformDirection(delta);
    }

    public bool IsChildOf(Transform ancestor)
    {
        // Starts at this node, so a transform counts as its own child; SetParent depends on that
        // to refuse parenting to itself.
        for (var t = this; t is not null; t = t._parent)
            if (ReferenceEquals(t, ancestor)) return true;
        return false;
    }

    /// <summary>Finds a descendant by a '/'-separated path of child names.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        // Each part takes the first child with that name and never backtracks: with two children
        // "a", "a/b" searches only the first. Empty parts are dropped, so an empty path returns
        // this transform.
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var c in t._children)
                if (c.GameObject.Name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>Depth-first search of all descendants by name.</summary>
    public Transform? FindDeep(string name)
    {
        // Finishes one child's whole subtree before its next sibling, and does not test this
        // transform's own name.
        foreach (var c in _children)
        {
            if (c.GameObject.Name == name) return c;
            var found = c.FindDeep(name);
            if (found is not null) return found;
        }
        return null;
    }

    private void MarkDirty()
    {
        HasChanged = true;
        // Descendants of a flagged node are flagged already, so repeated writes between reads cost
        // no further walk.
        if (_dirty) return;
        _dirty = true;
        _inverseDirty = true;
        foreach (var c in _children) c.MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        // Vectors multiply from the left, so scale applies first, then rotation, then translation,
        // and the parent's matrix after all three.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            // Reading the parent's matrix refreshes it first, recursively up to the root, so a
            // clean node has only clean ancestors.
            _localToWorld = local * _parent.LocalToWorldMatrix;
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
        }
        _dirty = false;
        _inverseDirty = true;
    }
}
