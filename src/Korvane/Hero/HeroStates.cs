namespace Korvane;

/// <summary>The six state assets of a hero, as content authors hand them over.</summary>
public sealed record HeroStates(
    HeroIdleState Idle,
    HeroMoveState Move,
    HeroFightState Fight,
    HeroCompleteState Complete,
    HeroFailState Fail,
    HeroDeadState Dead)
{
    /// <summary>States with no designer delays.</summary>
    public static HeroStates Defaults() => new(new(), new(), new(), new(), new(), new());
}
