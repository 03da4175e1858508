using System.Numerics;

namespace Korvane.Content.Levels;

/// <summary>
/// A straight swipe that wins a node: from <see cref="From"/> to <see cref="To"/> in normalised screen positions
/// ((0, 0) lower-left, (1, 1) upper-right), released <see cref="Time"/> seconds of game time after the hero reached
/// the node. <see cref="Rays"/> is how many of its rays cut something.
/// </summary>
public sealed record SwipePlan(Vector2 From, Vector2 To, float Time, int Rays)
{
    /// <summary>The swipe in pixels of a screen <paramref name="width"/> by <paramref name="height"/>.</summary>
    public (Vector2 From, Vector2 To) OnScreen(float width, float height) =>
        (new Vector2(From.X * width, From.Y * height), new Vector2(To.X * width, To.Y * height));
}
