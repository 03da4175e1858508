namespace Korvane;

/// <summary>A hostage died at the node: the level is lost.</summary>
public sealed class HeroFailState(Duration revokeSlowMotionDelay = default) : HeroLostState(HeroParameters.Defeat, revokeSlowMotionDelay);
