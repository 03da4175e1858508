using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    private DynamicTree.RayCastFilterPre _raycastPre = null!;
    private DynamicTree.RayCastFilterPost _raycastNearest = null!;
    private DynamicTree.RayCastFilterPost _raycastCollect = null!;
    private int _queryMask;
    private bool _queryTriggers;
    private Vector3 _queryOrigin;
    private Vector3 _queryDirection;
    private List<RaycastHit>? _queryResults;

    /// <summary>
    /// The nearest collider along a ray within <paramref name="maxDistance"/>, on a layer in
    /// <paramref name="layerMask"/> (default: all but "ignore ray casts"). A ray that starts inside a collider
    /// does not hit that collider. Sees bodies where the last physics step left them. Main thread only.
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastMask, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        hit = default;
        if (!BeginQuery(ray.Origin, ray.Direction, maxDistance, layerMask, triggers)) return false;
        if (!_jitter.DynamicTree.RayCast(_queryOrigin, _queryDirection, maxDistance, _raycastPre, _raycastNearest,
                out var proxy, out var normal, out var lambda)) return false;
        hit = MakeHit((ColliderShape)proxy!, lambda, normal);
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastMask, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask, triggers);

    /// <summary>
    /// Every collider along a ray, as <see cref="Raycast(Ray, out RaycastHit, float, int, QueryTriggers)"/> filters
    /// them, written into <paramref name="results"/> (cleared first) nearest first. Returns the count.
    /// </summary>
    public int RaycastAll(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastMask, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!BeginQuery(ray.Origin, ray.Direction, maxDistance, layerMask, triggers)) return 0;
        _queryResults = results;
        try
        {
            _jitter.DynamicTree.RayCast(_queryOrigin, _queryDirection, maxDistance, _raycastPre, _raycastCollect, out _, out _, out _);
        }
        finally
        {
            _queryResults = null;
        }
        results.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return results.Count;
    }

    private bool BeginQuery(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggers triggers)
    {
        var length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length) || !float.IsFinite(origin.X + origin.Y + origin.Z)) return false;
        if (!(maxDistance > 0f)) return false;
        _queryOrigin = origin;
        _queryDirection = direction / length;
        _queryMask = layerMask;
        _queryTriggers = triggers switch
        {
            QueryTriggers.Collide => true,
            QueryTriggers.Ignore => false,
            _ => QueriesHitTriggers,
        };
        return true;
    }

    private bool RaycastPre(IDynamicTreeProxy proxy)
    {
        if (proxy is not ColliderShape shape) return false;
        var c = shape.Owner;
        if (c.IsTrigger && !_queryTriggers) return false;
        return Layers.Contains(_queryMask, c.Layer);
    }

    // A zero normal means the ray started inside this collider.
    private bool RaycastNearest(DynamicTree.RayCastResult result) => !result.Normal.Equals(JVector.Zero);

    private bool RaycastCollect(DynamicTree.RayCastResult result)
    {
        if (!result.Normal.Equals(JVector.Zero))
            _queryResults!.Add(MakeHit((ColliderShape)result.Entity!, result.Lambda, result.Normal));
        return false;
    }

    private RaycastHit MakeHit(ColliderShape shape, float lambda, JVector normal) =>
        new(shape.Owner, _queryOrigin + _queryDirection * lambda, normal, lambda);
}
