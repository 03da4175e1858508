/*
 * Turns an eased fraction of a loop into a value on the tween's target. Goto runs Capture once,
 * when the delay has run out, then for kinds other than sequences calls EnterLoop and Render in
 * that order on each step. Capture stores the start values, EnterLoop moves the loop's base when
 * the loop index changes, and Render reads that base. Rendering first would show the new fraction
 * on the previous loop's base.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.Tweening;

internal sealed partial class TweenCore
{
    private const double FullTurn = 360.0;

    /// <summary>
    /// The cast is unchecked, so only kinds created with a Transform as Target may reach it.
    /// </summary>
    private Transform TargetTransform => Unsafe.As<Transform>(Target!);

    /// <summary>Reads the start values when the tween first runs, so a tween queued behind another starts where that one ended.</summary>
    private void Capture()
    {
        CurrentLoop = 0;
        switch (Kind)
        {
            case TweenKind.Value:
                Start = Accessor!.Get(this);
                break;
            case TweenKind.Position:
                Start = new Vector4(TargetTransform.Position, 0f);
                break;
            case TweenKind.LocalPosition:
                Start = new Vector4(TargetTransform.LocalPosition, 0f);
                break;
            case TweenKind.LocalScale:
                Start = new Vector4(TargetTransform.LocalScale, 0f);
                break;
            case TweenKind.Fade:
                Start = new Vector4(Unsafe.As<IFadeable>(Target!).Alpha, 0f, 0f, 0f);
                break;
            case TweenKind.Rotation:
                StartRotation = TargetTransform.Rotation;
                break;
            case TweenKind.LocalRotation:
            case TweenKind.LocalRotateBy:
                StartRotation = TargetTransform.LocalRotation;
                break;
            case TweenKind.Path:
                BuildPath(TargetTransform.Position);
                break;
            case TweenKind.LocalPath:
                BuildPath(TargetTransform.LocalPosition);
                break;
        }
        // Computed after the switch because BuildPath replaces both Start and End: a path starts
        // at zero and changes by its displacement.
        Change = End - Start;
        LoopBase = Start;
        LoopStartRotation = StartRotation;
        LoopEndRotation = EndRotation;
    }

    /// <summary>Incremental loops start where the last one ended; other loop types always start from the start.</summary>
    private void EnterLoop(int loop)
    {
        // Capture has already set up loop 0, so the first loop returns here.
        if (loop == CurrentLoop) return;
        if (LoopType == LoopType.Incremental)
        {
            if (Kind is TweenKind.Rotation or TweenKind.LocalRotation)
            {
                var from = CurrentLoop;
                // Rotations are stepped loop by loop, so going back, as Rewind does, replays from
                // the first loop.
                if (loop < from)
                {
                    LoopStartRotation = StartRotation;
                    LoopEndRotation = EndRotation;
                    from = 0;
                }
                // The turn from start to end, applied again for each loop: 0 to 90 degrees about
                // one axis continues as 90 to 180, then 180 to 270.
                var step = EndRotation * Quaternion.Inverse(StartRotation);
                for (var k = from; k < loop; k++)
                {
                    LoopStartRotation = LoopEndRotation;
                    LoopEndRotation = Quaternion.Normalize(step * LoopEndRotation);
                }
            }
            else
            {
                // Computed directly from the index, so loops can be skipped or revisited: from 2
                // to 5, loop 2 starts at 8 and ends at 11.
                LoopBase = Start + Change * loop;
            }
        }
        // Stored for every loop type, since CompleteNow uses it to end an endless tween at its
        // current loop.
        CurrentLoop = loop;
    }

    /// <summary>Writes the value at eased fraction <paramref name="e"/> of the current loop.</summary>
    private void Render(float e)
    {
        // Kinds without a case, such as Callback, write nothing.
        switch (Kind)
        {
            case TweenKind.Value:
                Accessor!.Set(this, LoopBase + Change * e);
                break;
            case TweenKind.Position:
                TargetTransform.Position = Xyz(LoopBase + Change * e);
                break;
            case TweenKind.LocalPosition:
                TargetTransform.LocalPosition = Xyz(LoopBase + Change * e);
                break;
            case TweenKind.LocalScale:
                TargetTransform.LocalScale = Xyz(LoopBase + Change * e);
                break;
            case TweenKind.Fade:
                Unsafe.As<IFadeable>(Target!).Alpha = LoopBase.X + Change.X * e;
                break;
            case TweenKind.Rotation:
                TargetTransform.Rotation = Quaternion.Slerp(LoopStartRotation, LoopEndRotation, e);
                break;
            case TweenKind.LocalRotation:
                TargetTransform.LocalRotation = Quaternion.Slerp(LoopStartRotation, LoopEndRotation, e);
                break;
            case TweenKind.LocalRotateBy:
                // Built from the captured rotation each time, so rounding doesn't accumulate
                // between frames.
                TargetTransform.LocalRotation = StartRotation * Engine.Rotation.Euler(TurnedBy(e));
                break;
            case TweenKind.Path:
                // PathPosition gives a point on the first loop's path; LoopBase is zero until
                // incremental loops shift it by whole displacements.
                TargetTransform.Position = PathPosition(e) + Xyz(LoopBase);
                break;
            case TweenKind.LocalPath:
                TargetTransform.LocalPosition = PathPosition(e) + Xyz(LoopBase);
                break;
        }
    }

    /// <summary>
    /// Euler angles turned so far. Worked in doubles and wrapped to one turn so an endless spin keeps its
    /// precision after hours of incremental loops.
    /// </summary>
    private Vector3 TurnedBy(float e)
    {
        // With a delta of 90, loop 5 and e 0.5, k is 5.5 and the angle 495, which wraps to 135.
        // Results lie between -180 and 180.
        var k = (LoopType == LoopType.Incremental ? CurrentLoop : 0) + (double)e;
        return new Vector3(
            (float)Math.IEEERemainder(EulerDelta.X * k, FullTurn),
            (float)Math.IEEERemainder(EulerDelta.Y * k, FullTurn),
            (float)Math.IEEERemainder(EulerDelta.Z * k, FullTurn));
    }

    private static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);
}
