namespace Engine.Services;

/// <summary>Advances the showing advert each frame in real time, and ends it without reward if its overlay is destroyed.</summary>
internal sealed class AdOverlayClock : Script
{
    [NonSerialized] internal SimulatedAdvertising? Owner;

    protected override void Update() => Owner?.Advance(Time.UnscaledDeltaTime);

    protected override void OnDestroy() => Owner?.OverlayLost();
}
