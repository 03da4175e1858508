namespace Engine.Services;

/// <summary>Mission events. Dropped silently while the player has opted out. Main thread.</summary>
public interface IAnalytics
{
    void MissionStarted(string missionId, IReadOnlyDictionary<string, object> parameters);
    void MissionCompleted(string missionId, IReadOnlyDictionary<string, object> parameters);
    void MissionFailed(string missionId, IReadOnlyDictionary<string, object> parameters);
}
