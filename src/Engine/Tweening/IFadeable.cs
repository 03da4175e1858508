namespace Engine.Tweening;

/// <summary>Something with an opacity that fade tweens can drive (the UI's group fader implements it).</summary>
public interface IFadeable
{
    /// <summary>Opacity in [0, 1].</summary>
    float Alpha { get; set; }
}
