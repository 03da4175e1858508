namespace Tamsel;

/// <summary>The solid a bone is drawn and collides as.</summary>
internal enum BoneShape
{
    /// <summary>A capsule along the bone's local Y.</summary>
    Capsule,

    /// <summary>A box, drawn with rounded edges.</summary>
    Box,
}
