using System.Numerics;

namespace Engine;

public sealed partial class Transform
{
    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (null: the scene root), last among its siblings.
    /// With <paramref name="worldPositionStays"/> the world pose is kept; otherwise the local values are.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, _parent)) return;
        if (parent is not null && parent.IsChildOf(this))
        {
            Runtime.Log.Error($"Cannot parent '{Name}' under its own descendant '{parent.Name}'.");
            return;
        }
        var pos = Position;
        var rot = Rotation;
        var scale = LossyScale;

        DetachFromParent();
        _parent = parent;
        var go = GameObject;
        if (parent is null) go._scene.AddRoot(go);
        else
        {
            parent._children.Add(this);
            if (!ReferenceEquals(parent.GameObject._scene, go._scene)) MoveToScene(parent.GameObject._scene);
        }
        _dirty = false;
        MarkDirty();
        if (worldPositionStays)
        {
            Position = pos;
            Rotation = rot;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(scale.X, parentScale.X), Div(scale.Y, parentScale.Y), Div(scale.Z, parentScale.Z));
        }
        Runtime.Lifecycle.RefreshHierarchy(go);
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    internal void DetachFromParent()
    {
        if (_parent is not null) _parent._children.Remove(this);
        else GameObject._scene.RemoveRoot(GameObject);
        _parent = null;
    }

    internal void MoveToScene(Scene scene)
    {
        GameObject._scene = scene;
        foreach (var c in _children) c.MoveToScene(scene);
    }

    public int GetSiblingIndex() => _parent is null ? GameObject._scene.RootIndexOf(GameObject) : _parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
        {
            GameObject._scene.MoveRoot(GameObject, index);
            return;
        }
        var list = _parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Called once when a new root is created, before any hierarchy exists.</summary>
    internal void InitRoot() => GameObject._scene.AddRoot(GameObject);
}

public sealed partial class Transform
{
    /// <summary>Links a freshly copied child under its copied parent without any callbacks.</summary>
    internal void AttachForCopy(Transform parent)
    {
        _parent = parent;
        parent._children.Add(this);
    }
}
