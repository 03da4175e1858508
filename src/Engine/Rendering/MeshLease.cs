namespace Engine.Rendering;

/// <summary>
/// Counts the users of meshes whose arrays belong to a pool (the two halves of one cut share one vertex list,
/// so they share one lease): when the last user lets go, the meshes go back to the pool. A mesh without a lease
/// is the garbage collector's, as usual. Holds and releases may come from any thread.
/// </summary>
public sealed class MeshLease
{
    private readonly Action<MeshLease> _giveBack;
    private int _users;

    /// <summary>A lease on <paramref name="meshes"/>, held once by its maker, who must release that hold when done.</summary>
    internal MeshLease(Action<MeshLease> giveBack, params Mesh[] meshes)
    {
        _giveBack = giveBack;
        Meshes = meshes;
        _users = 1;
        foreach (var mesh in meshes) mesh.Lease = this;
    }

    internal Mesh[] Meshes { get; }

    internal int Users => Volatile.Read(ref _users);

    /// <summary>Adds a user; false once the meshes have gone back (too late to hold them).</summary>
    internal bool Hold()
    {
        while (true)
        {
            var users = Volatile.Read(ref _users);
            if (users <= 0) return false;
            if (Interlocked.CompareExchange(ref _users, users + 1, users) == users) return true;
        }
    }

    internal void Release()
    {
        var users = Interlocked.Decrement(ref _users);
        if (users > 0) return;
        if (users < 0)
        {
            // A release without a hold: counting is broken, so keep the meshes out of the pool for good.
            Revoke();
            return;
        }
        foreach (var mesh in Meshes)
            if (ReferenceEquals(mesh.Lease, this)) mesh.Lease = null;
        _giveBack(this);
    }

    /// <summary>Ends counting for good: the meshes went back to the pool another way.</summary>
    internal void Revoke() => Interlocked.Exchange(ref _users, int.MinValue / 2);

    /// <summary>Holds the lease of <paramref name="mesh"/>, if any; returns what to release later (null for none).</summary>
    public static MeshLease? HoldOf(Mesh? mesh) => mesh?.Lease is { } lease && lease.Hold() ? lease : null;
}
