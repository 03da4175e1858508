using Engine.Hosting;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

/// <summary>A headless host plus a plain float box that value tweens can drive.</summary>
public sealed class TweenTestHost : IDisposable
{
    public HeadlessHost Host { get; } = HeadlessHost.ForTests();

    public Runtime Runtime => Host.Runtime;

    public float Value;

    public Tween TweenValue(float end, float duration) => Tween.To(Runtime, () => Value, v => Value = v, end, duration);

    public IReadOnlyList<string> Errors => Runtime.Log.CapturedMessages(LogLevel.Error);

    public IReadOnlyList<string> Warnings => Runtime.Log.CapturedMessages(LogLevel.Warning);

    public void Dispose() => Host.Dispose();
}
