namespace Engine.Physics;

/// <summary>An unordered pair of colliders, keyed by their ids (lower first) so sets and sort orders are repeatable.</summary>
internal readonly record struct ColliderPair(int Low, int High)
{
    public static ColliderPair Of(Collider a, Collider b) => a._id < b._id ? new(a._id, b._id) : new(b._id, a._id);

    public bool Contains(Collider c) => Low == c._id || High == c._id;
}
