using Engine.Animation;
using Tamsel;

namespace Korvane.Content.Characters;

/// <summary>
/// One type of enemy, named as the level files name its kind: its figure, how fast it walks, how far its blow
/// reaches and its own clips (an attack clip calls "HitTarget" when its blow lands).
/// </summary>
public sealed record EnemyType(
    string Name,
    HumanoidRigSettings Look,
    float Speed,
    float AttackDistance,
    EnemyWeapon Weapon,
    Func<HumanoidClips, HumanoidClipSet> Clips)
{
    /// <summary>The type's animation controller, shared by every copy of its prefab.</summary>
    public AnimatorController CreateController() => HumanoidAnimation.CreateController(Look, Clips(new HumanoidClips(Look)));
}
