using System.Numerics;
using Engine;
using Engine.Physics;

namespace Tamsel.Tests.Ragdolls;

/// <summary>Keeps bodies sliding at a set velocity: sets it every physics step.</summary>
internal sealed class Pusher : Script
{
    public Rigidbody[] Bodies = [];
    public Vector3 Velocity;

    protected override void FixedUpdate()
    {
        foreach (var b in Bodies)
            if (b) b.Velocity = Velocity;
    }
}
