using System.Numerics;
using System.Runtime.ExceptionServices;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Slicing;

namespace Engine.Tests.Slicing;

public class PooledHalvesTests
{
    // The first cut's spine halves share one vertex list; the second cut's upper piece shares the lower spine half.
    [Theory]
    [InlineData(true)] // only the other half of that vertex list is still drawn
    [InlineData(false)] // only the piece that got the lower spine half as an uncut bone is still drawn
    public void HalvesGoBackToThePoolOnlyOnceNoPieceDrawsThem(bool keepSibling) => OnOwnThread(() =>
    {
        var host = HeadlessHost.ForTests();
        var rt = host.Runtime;
        var a = TestRig.Build<SliceableCharacter>(host, new Vector3(2f, 0f, -1f));
        var first = a.Sliceable.Slice(a.Diagonal, null).Result!;
        Assert.True(first.IsCut);

        // Cut the lower piece again through the legs: its spine half stays whole and goes on, shared, in the upper piece.
        var legs = MeshCutter.PlaneFrom(new Vector3(2f, 0.5f, -1f), Vector3.UnitY);
        var second = first.Negative!.GetComponent<SliceableCharacter>()!.Slice(legs, null).Result!;
        Assert.True(second.IsCut);
        var upper = second.Positive!;
        var spine = upper.Transform.FindDeep(TestRig.Spine)!.GetComponent<MeshFilter>()!.Mesh!;
        Assert.Contains(spine, first.Meshes);
        rt.Destroy(second.Negative);
        var kept = keepSibling ? first.Positive! : upper;
        rt.Destroy(keepSibling ? upper : first.Positive);
        host.RunFrame();

        var drawn = kept.GetComponentsInChildren<MeshFilter>().Select(f => f.Mesh!).Where(first.Meshes.Contains).ToArray();
        Assert.NotEmpty(drawn);
        var before = drawn.Select(m => (m.Version, Positions: (Vector3[])m.Positions.Clone(), Volume: m.Volume())).ToArray();

        // Churn the pool: cut a rig, let its pieces go, cut another the same way.
        var b = TestRig.Build<SliceableCharacter>(host, new Vector3(-3f, 0f, 4f));
        var churned = b.Sliceable.Slice(b.Diagonal, null).Result!;
        host.RunFrame();
        rt.Destroy(churned.Negative);
        rt.Destroy(churned.Positive);
        host.RunFrame();
        var c = TestRig.Build<SliceableCharacter>(host, new Vector3(-3f, 0f, 4f));
        var reused = c.Sliceable.Slice(c.Diagonal, null).Result!;

        Assert.True(reused.Meshes.Intersect(churned.Meshes).Any(), "the last cut reused none of the halves the churned pieces gave back");
        Assert.False(reused.Meshes.Intersect(drawn).Any(), "the last cut reused halves a piece still draws");
        for (var i = 0; i < drawn.Length; i++)
        {
            Assert.Equal(before[i].Version, drawn[i].Version);
            Assert.Equal(before[i].Positions, drawn[i].Positions);
            Assert.Equal(before[i].Volume, drawn[i].Volume());
        }
    });

    /// <summary>
    /// Runs <paramref name="test"/> on a thread of its own. A cutter and its pool are kept per thread, and tests run
    /// on pool threads, which also compute other tests' asynchronous cuts: halves those cuts made there, given back
    /// while this test runs, would join the pool it watches.
    /// </summary>
    private static void OnOwnThread(Action test)
    {
        ExceptionDispatchInfo? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                test();
            }
            catch (Exception e)
            {
                failure = ExceptionDispatchInfo.Capture(e);
            }
        });
        thread.Start();
        thread.Join();
        failure?.Throw();
    }

    [Fact]
    public void PoolKeepsABoundedAmountAndFreesWhatItDrops()
    {
        // Room for 100 positions: cuts by ever new planes must not pile up arrays of ever new lengths.
        var pool = new CutBufferPool(shelfBytes: 100 * 12);
        Mesh Half(int vertices)
        {
            var mesh = new Mesh();
            mesh.SetVertices(new Vector3[vertices], [], [], [], default);
            return mesh;
        }
        var first = Half(60);
        var kept = first.Positions;
        pool.Give(first);
        Assert.Empty(first.Positions);
        Assert.Same(kept, pool.Vectors(60));
        var second = Half(60);
        var dropped = second.Positions;
        pool.Give(second);
        var overflow = Half(50);
        var latest = overflow.Positions;
        pool.Give(overflow);
        Assert.NotSame(dropped, pool.Vectors(60));
        Assert.Same(latest, pool.Vectors(50));
    }
}
