using System.Numerics;

namespace Korvane;

/// <summary>An enemy's blow landed: the hero is dead, and his sword drops from his hand.</summary>
public sealed class HeroDeadState(Duration revokeSlowMotionDelay = default) : HeroLostState(HeroParameters.Death, revokeSlowMotionDelay)
{
    /// <summary>The dropped sword leaves the hand this fast out to the right, up and back, units per second.</summary>
    private static readonly Vector3 SwordThrow = new(1.1f, 1.6f, -0.3f);

    protected override void PutSwordAway(HeroController hero, EquipmentHelper equipment)
    {
        var t = hero.Transform;
        equipment.DropSword(t.Right * SwordThrow.X + Vector3.UnitY * SwordThrow.Y + t.Forward * SwordThrow.Z);
    }
}
