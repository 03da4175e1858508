/*
 * Builds small icons out of circles, rounded rectangles and one convex shape, and returns the
 * topmost element for the caller to place or turn. Measures are fractions of the size argument,
 * worked out once, so resizing the returned element later does not resize the pieces inside it.
 * Pieces made later cover earlier ones, so the order of the calls is part of each drawing. Holes
 * and gaps are painted, not cut out: the hole or background colour passed in has to match whatever
 * lies behind the icon.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Korvane.Content.Screens;

/// <summary>Flat icons made of the toolkit's shapes: coin, gear, play, spinner, lock, check, sword, hand.</summary>
public static class UiIcons
{
    private static readonly Vector2 Centre = new(0.5f);

    public static Image Coin(Transform parent, string name, float size)
    {
        var rim = UiParts.Circle(parent, name, UiStyle.CoinDark, size);
        // Raising the face by 3 % of the size makes the rim look thick from below: 0.08 + 0.03 =
        // 0.11 of the size shows at the bottom, but 0.08 - 0.03 = 0.05 at the top.
        var face = UiParts.Circle(rim.Transform, "Face", UiStyle.Coin, size * 0.84f, new Vector2(0, size * 0.03f));
        UiParts.Circle(face.Transform, "Inner", UiStyle.Darker(UiStyle.Coin, 0.88f), size * 0.5f);
        UiParts.Image(face.Transform, "Shine", Color.White.WithAlpha(0.55f), Centre, new Vector2(size * 0.12f, size * 0.3f), new Vector2(-size * 0.05f, size * 0.02f), size * 0.06f);
        return rim;
    }

    public static RectTransform Gear(Transform parent, string name, float size, Color color, Color hole)
    {
        var root = UiFactory.CreateElement(parent, name);
        root.SizeDelta = new Vector2(size);
        // Each bar runs through the centre and sticks out at both ends, so four bars at 0, 45, 90
        // and 135 degrees give eight teeth.
        for (var i = 0; i < 4; i++)
        {
            var tooth = UiParts.Image(root.Transform, "Tooth", color, Centre, new Vector2(size * 0.22f, size), Vector2.Zero, size * 0.05f);
            tooth.RectTransform.Rotation = i * 45f;
        }
        // Covers the crossing of the bars; (1 - 0.74) / 2 = 0.13 of the size is left showing as
        // each tooth.
        UiParts.Circle(root.Transform, "Body", color, size * 0.74f);
        UiParts.Circle(root.Transform, "Hole", hole, size * 0.32f);
        return root;
    }

    /// <summary>The "plays a video" mark: a white triangle pointing right.</summary>
    public static ConvexShape Play(Transform parent, string name, float size, Color color)
    {
        var shape = UiFactory.CreateElement(parent, name).GameObject.AddComponent<ConvexShape>();
        // The 0.86 width makes the triangle nearly equilateral: the upright side is 1 and the
        // slanted ones are the root of 0.86² + 0.5², about 0.99.
        shape.RectTransform.SizeDelta = new Vector2(size * 0.86f, size);
        shape.Color = color;
        // Lets a touch through to the button the mark sits on.
        shape.RaycastTarget = false;
        // Corners are fractions of the element's box, with the tip halfway up the right side.
        shape.Points = [new(0, 0), new(1, 0.5f), new(0, 1)];
        return shape;
    }

    /// <summary>Three quarters of a ring, to spin while something loads.</summary>
    public static Image Spinner(Transform parent, string name, float size, Color color, Color hole)
    {
        var ring = UiParts.Circle(parent, name, color, size);
        ring.FillMethod = ImageFillMethod.Radial360;
        ring.FillAmount = 0.75f;
        ring.FillOrigin = FillOrigin.Top;
        // A full disc sharing the ring's centre, so spinning the ring does not make it wobble. It
        // leaves a band 0.2 of the size wide: 12.8 units for a size of 64.
        UiParts.Circle(ring.Transform, "Hole", hole, size * 0.6f);
        return ring;
    }

    public static RectTransform Lock(Transform parent, string name, float size, Color color, Color background)
    {
        var root = UiFactory.CreateElement(parent, name);
        root.SizeDelta = new Vector2(size);
        // The shackle is a solid pill, narrowed to a band by the smaller pill in the background
        // colour. Both reach below the body's top edge at 0.06 of the size (down to -0.12 and
        // -0.02), so the body must come after them to hide their lower ends.
        UiParts.Image(root.Transform, "Shackle", color, Centre, new Vector2(size * 0.56f, size * 0.6f), new Vector2(0, size * 0.18f), size * 0.28f);
        UiParts.Image(root.Transform, "Gap", background, Centre, new Vector2(size * 0.32f, size * 0.44f), new Vector2(0, size * 0.2f), size * 0.16f);
        UiParts.Image(root.Transform, "Body", color, Centre, new Vector2(size * 0.8f, size * 0.52f), new Vector2(0, -size * 0.2f), size * 0.1f);
        UiParts.Circle(root.Transform, "Keyhole", background, size * 0.14f, new Vector2(0, -size * 0.18f));
        return root;
    }

    public static RectTransform Check(Transform parent, string name, float size, Color color)
    {
        var root = UiFactory.CreateElement(parent, name);
        root.SizeDelta = new Vector2(size);
        // The two arms join where their rounded lower ends overlap, a little below and left of the
        // centre. Changing the length, offset or turn of one arm alone can open that joint.
        var shortArm = UiParts.Image(root.Transform, "Short", color, Centre, new Vector2(size * 0.2f, size * 0.46f), new Vector2(-size * 0.2f, -size * 0.04f), size * 0.1f);
        shortArm.RectTransform.Rotation = 45f;
        var longArm = UiParts.Image(root.Transform, "Long", color, Centre, new Vector2(size * 0.2f, size * 0.86f), new Vector2(size * 0.12f, size * 0.06f), size * 0.1f);
        longArm.RectTransform.Rotation = -40f;
        return root;
    }

    public static RectTransform Sword(Transform parent, string name, float size)
    {
        var root = UiFactory.CreateElement(parent, name);
        root.SizeDelta = new Vector2(size);
        // The pieces below are laid out upright along one axis, and this turn tilts them together
        // so the blade points up and right. A caller that sets the returned element's rotation
        // replaces the tilt.
        root.Rotation = -45f;
        UiParts.Image(root.Transform, "Blade", Palette.Steel, Centre, new Vector2(size * 0.16f, size * 0.7f), new Vector2(0, size * 0.12f), size * 0.06f);
        UiParts.Image(root.Transform, "Guard", UiStyle.Coin, Centre, new Vector2(size * 0.48f, size * 0.1f), new Vector2(0, -size * 0.24f), size * 0.05f);
        UiParts.Image(root.Transform, "Grip", Palette.Wood, Centre, new Vector2(size * 0.11f, size * 0.22f), new Vector2(0, -size * 0.4f), size * 0.05f);
        return root;
    }

    /// <summary>
    /// A pointing hand, its fingertip on a soft halo at the element's centre: the touch the swipe hint drags across
    /// the screen. White with an ink outline, so it reads over sky, sand and the enemies alike.
    /// </summary>
    public static Image Hand(Transform parent, string name, float size)
    {
        // The halo is the element returned, so moving it moves the fingertip, and the hand follows
        // as its child.
        var halo = UiParts.Circle(parent, name, Color.White.WithAlpha(0.35f), size * 0.62f);
        var hand = UiFactory.CreateElement(halo.Transform, "Hand");
        hand.Rotation = 18f;
        // (centre, size, corner radius, turn) of each piece, in hand sizes from the fingertip; the fist hangs below
        // and right of the finger, as a right hand's does.
        (Vector2 At, Vector2 Size, float Radius, float Turn)[] pieces =
        [
            (new(0f, -0.22f), new(0.2f, 0.56f), 0.1f, 0f),       // finger
            (new(-0.13f, -0.66f), new(0.17f, 0.36f), 0.085f, 38f), // thumb
            (new(0.2f, -0.66f), new(0.56f, 0.5f), 0.15f, 0f),     // fist
            (new(0.17f, -0.44f), new(0.17f, 0.2f), 0.085f, 0f),   // knuckles
            (new(0.32f, -0.46f), new(0.17f, 0.2f), 0.085f, 0f),
            (new(0.45f, -0.5f), new(0.15f, 0.18f), 0.075f, 0f),
            (new(0.22f, -0.97f), new(0.46f, 0.16f), 0.05f, 0f),   // cuff
        ];
        var outline = 0.05f;
        // The outlines go down before any of the fills, so ink shows only around the joined
        // silhouette and not between finger and fist. Each grows by 0.05 on every side: the
        // finger's 0.2 by 0.56 with radius 0.1 becomes 0.3 by 0.66 with radius 0.15.
        foreach (var piece in pieces) Piece(hand, "Outline", UiStyle.Ink, piece.At, piece.Size + new Vector2(outline * 2f), piece.Radius + outline, piece.Turn);
        for (var i = 0; i < pieces.Length; i++)
        {
            var piece = pieces[i];
            // The last entry is taken to be the cuff and gets the violet, so a new piece of skin
            // has to go before it in the table.
            Piece(hand, i == pieces.Length - 1 ? "Cuff" : "Skin", i == pieces.Length - 1 ? UiStyle.Video : Color.White, piece.At, piece.Size, piece.Radius, piece.Turn);
        }
        return halo;

        // Turns a piece's hand-size fractions into canvas units with the size captured from Hand;
        // the turn stays in degrees.
        void Piece(RectTransform on, string part, Color color, Vector2 at, Vector2 extent, float radius, float turn)
        {
            var image = UiParts.Image(on.Transform, part, color, Centre, extent * size, at * size, radius * size);
            image.RectTransform.Rotation = turn;
        }
    }
}
