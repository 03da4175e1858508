namespace Korvane;

/// <summary>Told when its level node has been won.</summary>
public interface ILevelNodeOverHandler
{
    void OnLevelNodeOver();
}
