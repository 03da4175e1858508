using Engine;

namespace Engine.Tests.Animation;

/// <summary>Receives the events of the test clips and notes when they came.</summary>
public sealed class Striker : Script
{
    public List<float> Hits = [];
    public List<int> Footsteps = [];

    private void HitTarget() => Hits.Add(Time.TimeSinceStart);

    public void Footstep(int foot) => Footsteps.Add(foot);
}
