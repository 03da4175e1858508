/*
 * Checks how a submesh's indices are renumbered to a compact vertex list, which indices are
 * refused and up to which vertex count indexing is used.
 */
using Engine.Raylib.Rendering;

namespace Engine.Raylib.Tests;

public class SubmeshPackerTests
{
    [Fact]
    public void KeepsOnlyTheVerticesASubmeshUsesInFirstUseOrder()
    {
        var local = new int[10];
        var used = new List<int>();
        Assert.True(SubmeshPacker.Pack([7, 3, 9, 3, 9, 2], 10, local, used));
        // Each vertex gets the next free number when first met: 7 becomes 0, 3 becomes 1, 9
        // becomes 2 and 2 becomes 3.
        Assert.Equal([7, 3, 9, 2], used);
        Assert.Equal([0, 1, 2, 1, 2, 3], new[] { 7, 3, 9, 3, 9, 2 }.Select(v => local[v]));

        // Reusing the scratch array for the next submesh must not leak the previous mapping.
        Assert.True(SubmeshPacker.Pack([2, 0, 1], 10, local, used));
        Assert.Equal([2, 0, 1], used);
        Assert.Equal(-1, local[7]);
    }

    /// <summary>
    /// With ten vertices the valid indices are 0 to 9, so these two lie just outside either end.
    /// </summary>
    [Theory]
    [InlineData(10)]
    [InlineData(-1)]
    public void OutOfRangeIndicesAreRefused(int bad) =>
        Assert.False(SubmeshPacker.Pack([0, 1, bad], 10, new int[10], []));

    [Theory]
    [InlineData(65535, true)]
    [InlineData(65536, false)]
    public void Over65535VerticesGoUnindexed(int count, bool indexed) => Assert.Equal(indexed, SubmeshPacker.FitsIndexed(count));
}
