using System.Numerics;
using Engine;
using Engine.Animation;
using Tamsel.Tests.Characters;

namespace Tamsel.Tests.Ragdolls;

/// <summary>Remembers where hips and head lay in the last physics step the ragdoll spent waiting to rest.</summary>
internal sealed class RestProbe : Script
{
    public Ragdoll? Ragdoll;

    public Vector3 Hips { get; private set; }
    public Vector3 Head { get; private set; }

    protected override void FixedUpdate()
    {
        if (Ragdoll is not { State: Ragdoll.RagdollState.WaitStablePosition }) return;
        Hips = Ragdoll.Bone(HumanBone.Hips).Position;
        Head = Ragdoll.Bone(HumanBone.Head).Position;
    }
}
