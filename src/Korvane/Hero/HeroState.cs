using Engine.Services;

namespace Korvane;

/// <summary>Shared plumbing of the hero's state assets: the hero they were entered by and the mission report.</summary>
public abstract class HeroState : IState
{
    [NonSerialized] protected HeroController? _hero;

    /// <summary>The hero that entered this state last.</summary>
    public HeroController? Hero => _hero;

    public virtual void OnStateEnter(StateMachine stateMachine) => _hero = (HeroController)stateMachine;

    public virtual void OnStateExit() { }

    /// <summary>
    /// The hero is being destroyed while this state is current (a scene load): drop every subscription that would
    /// outlive it. The state asset lives on and may be entered by the next level's hero.
    /// </summary>
    public virtual void OnHeroDestroyed() { }

    /// <summary>True while <see cref="Hero"/> is in this state.</summary>
    protected bool IsCurrent => _hero is not null && ReferenceEquals(_hero.CurrentState, this);

    /// <summary>The level number (index + 1) and the parameters every mission event carries.</summary>
    protected static (string Id, Dictionary<string, object> Parameters) Mission()
    {
        var handler = GameManager.LevelHandler;
        var level = handler?.LevelNumber ?? 1;
        var parameters = new Dictionary<string, object>
        {
            ["missionType"] = "levels",
            ["missionStartedType"] = (handler?.LevelStartedType() ?? nameof(LevelLoadIntention.New)).ToLowerInvariant(),
        };
        return (level.ToString(System.Globalization.CultureInfo.InvariantCulture), parameters);
    }

    protected IAnalytics? Analytics => _hero?.Runtime.Services.Find<IAnalytics>();
}
