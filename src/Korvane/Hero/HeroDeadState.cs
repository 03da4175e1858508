namespace Korvane;

/// <summary>An enemy's blow landed: the hero is dead.</summary>
public sealed class HeroDeadState(Duration revokeSlowMotionDelay = default) : HeroLostState(HeroParameters.Death, revokeSlowMotionDelay);
