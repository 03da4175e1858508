/*
 * Separates adverts that pay a reward from those that only interrupt.
 */
namespace Engine.Services;

public enum AdKind
{
    RewardedVideo,
    Interstitial,
}
