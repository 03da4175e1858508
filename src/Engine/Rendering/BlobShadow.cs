using System.Numerics;

namespace Engine.Rendering;

/// <summary>A soft round shadow cast straight down from <see cref="Position"/> (the bottom centre of a caster's bounds).</summary>
public readonly record struct BlobShadow(Vector3 Position, float Radius);
