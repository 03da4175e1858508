namespace Korvane;

/// <summary>Told when the hero has arrived and its level node starts.</summary>
public interface ILevelNodePlayHandler
{
    void OnLevelNodePlay(HeroController hero);
}
