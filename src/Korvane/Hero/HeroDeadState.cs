using System.Numerics;
using Engine.Animation;

namespace Korvane;

/// <summary>
/// An enemy's blow landed: the hero is dead, and his sword drops from his hand. He falls away from the blow, onto his
/// right side when it came from his left, and the sword flies out the other way, clear of him.
/// </summary>
public sealed class HeroDeadState(Duration revokeSlowMotionDelay = default) : HeroLostState(HeroParameters.Death, revokeSlowMotionDelay)
{
    /// <summary>The dropped sword leaves the hand this fast out to the side, up and back, units per second.</summary>
    private static readonly Vector3 SwordThrow = new(1.1f, 1.6f, -0.3f);

    private static readonly int HashFallRight = Animator.StringToHash(HeroParameters.FallRight);

    protected override void PrepareOutcomePose(HeroController hero, Animator animator)
    {
        if (animator.HasParameter(HashFallRight)) animator.SetBool(HashFallRight, FallsRight(hero));
    }

    protected override void PutSwordAway(HeroController hero, EquipmentHelper equipment)
    {
        var t = hero.Transform;
        var side = FallsRight(hero) ? -t.Right : t.Right;
        equipment.DropSword(side * SwordThrow.X + Vector3.UnitY * SwordThrow.Y + t.Forward * SwordThrow.Z);
    }

    private static bool FallsRight(HeroController hero) =>
        hero.LastBlowFrom is { } from && Vector3.Dot(from - hero.Transform.Position, hero.Transform.Right) < 0f;
}
