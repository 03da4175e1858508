/*
 * Measures how far the two halves of a cut have moved apart. The constructor fixes the cut's plane
 * in world space from one triangle of the first piece's cut face; Gap then projects the current
 * cut faces of both pieces onto that plane's normal. It must therefore be created in the frame the
 * pieces appear, before they move.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Korvane.Tests.Slicing;

/// <summary>The two pieces of one cut, measured where they are drawn.</summary>
internal sealed class CutPieces
{
    private readonly Vector3 _normal;
    private readonly float _offset;

    /// <summary>The cut's plane is read off the cut faces as they are in the frame the pieces appear.</summary>
    public CutPieces(SlicedPart a, SlicedPart b)
    {
        A = a;
        B = b;
        var (v0, v1, v2) = FirstCutTriangle(a);
        _normal = Vector3.Normalize(Vector3.Cross(v1 - v0, v2 - v0));
        _offset = Vector3.Dot(_normal, v0);
    }

    public SlicedPart A { get; }
    public SlicedPart B { get; }

    /// <summary>The narrowest opening between the two cut faces, measured across the original plane.</summary>
    public float Gap()
    {
        var (minA, maxA) = CutFaceSpan(A);
        var (minB, maxB) = CutFaceSpan(B);
        // Works whichever way the normal points. If A spans 0.03 to 0.05 and B spans -0.04 to
        // -0.02, the two differences are 0.05 and -0.09, so the gap is 0.05. Overlapping spans
        // give a negative gap.
        return MathF.Max(minA - maxB, minB - maxA);
    }

    private (float Min, float Max) CutFaceSpan(SlicedPart piece)
    {
        float min = float.MaxValue, max = float.MinValue;
        foreach (var (renderer, submesh) in CutFaces(piece))
        {
            var pose = renderer.Transform.DrawLocalToWorldMatrix;
            var positions = renderer.Mesh!.Positions;
            foreach (var i in renderer.Mesh.GetTriangles(submesh))
            {
                var d = Vector3.Dot(_normal, Vector3.Transform(positions[i], pose)) - _offset;
                min = MathF.Min(min, d);
                max = MathF.Max(max, d);
            }
        }
        return (min, max);
    }

    private static (Vector3, Vector3, Vector3) FirstCutTriangle(SlicedPart piece)
    {
        // Throws if the piece has no cut face, so a CutPieces cannot be built from an uncut first
        // piece.
        var (renderer, submesh) = CutFaces(piece).First();
        var pose = renderer.Transform.DrawLocalToWorldMatrix;
        var t = renderer.Mesh!.GetTriangles(submesh);
        var p = renderer.Mesh.Positions;
        return (Vector3.Transform(p[t[0]], pose), Vector3.Transform(p[t[1]], pose), Vector3.Transform(p[t[2]], pose));
    }

    private static IEnumerable<(MeshRenderer Renderer, int Submesh)> CutFaces(SlicedPart piece)
    {
        foreach (var r in piece.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.Mesh is not { } mesh) continue;
            // At least one whole triangle is required, because FirstCutTriangle reads three
            // indices without checking.
            for (var s = 0; s < mesh.SubmeshCount; s++)
                if (r.MaterialFor(s) is { IsCutFace: true } && mesh.GetTriangles(s).Length >= 3) yield return (r, s);
        }
    }
}
