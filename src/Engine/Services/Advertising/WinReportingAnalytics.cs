namespace Engine.Services;

/// <summary>
/// Passes mission events on and tells the simulated network of each completed mission, which is how it knows
/// the first level has been won (it holds interstitials back until then). Reported even when analytics are opted out.
/// </summary>
public sealed class WinReportingAnalytics(IAnalytics inner, SimulatedAdvertising advertising) : IAnalytics
{
    public void MissionStarted(string missionId, IReadOnlyDictionary<string, object> parameters) => inner.MissionStarted(missionId, parameters);

    public void MissionCompleted(string missionId, IReadOnlyDictionary<string, object> parameters)
    {
        advertising.ReportLevelWon();
        inner.MissionCompleted(missionId, parameters);
    }

    public void MissionFailed(string missionId, IReadOnlyDictionary<string, object> parameters) => inner.MissionFailed(missionId, parameters);
}
