using System.Numerics;

namespace Korvane.Content.Scenery;

/// <summary>A solid box of a prop in the prop's own frame: the collider pieces land on, and what blocks a slash's ray.</summary>
public readonly record struct PropShape(Vector3 Center, Vector3 Size);
