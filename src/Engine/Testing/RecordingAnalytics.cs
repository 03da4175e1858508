/*
 * Records mission events in memory for tests; each report goes through Add into one list, so
 * Events keeps call order across the kinds.
 */
using Engine.Services;

namespace Engine.Testing;

public sealed class RecordingAnalytics : IAnalytics
{
    public List<(string Kind, string MissionId, Dictionary<string, object> Parameters)> Events { get; } = [];

    public void MissionStarted(string missionId, IReadOnlyDictionary<string, object> parameters) => Add("started", missionId, parameters);
    public void MissionCompleted(string missionId, IReadOnlyDictionary<string, object> parameters) => Add("completed", missionId, parameters);
    public void MissionFailed(string missionId, IReadOnlyDictionary<string, object> parameters) => Add("failed", missionId, parameters);

    /// <summary>
    /// Copies the dictionary, so later changes by the caller leave the recorded event alone; the
    /// values themselves are still shared.
    /// </summary>
    private void Add(string kind, string id, IReadOnlyDictionary<string, object> p) => Events.Add((kind, id, new Dictionary<string, object>(p)));
}
