/*
 * Collects ints in a public array of which the first Count entries are valid; the rest are
 * leftovers. The adding methods check for room and call Grow, which swaps Items for a larger
 * array, so a Span or array reference taken earlier no longer sees what is added afterwards. Clear
 * resets only Count, so refilling reuses the storage.
 */
using System.Runtime.CompilerServices;

namespace Engine.Geometry;

/// <summary>A growable list of ints that keeps its storage between uses (scratch buffer, never shrinks).</summary>
internal sealed class IntBuffer
{
    public int[] Items;
    public int Count;

    public IntBuffer(int capacity = 64) => Items = new int[Math.Max(4, capacity)];

    public Span<int> Span => Items.AsSpan(0, Count);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Clear() => Count = 0;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Add(int v)
    {
        if (Count == Items.Length) Grow(Count + 1);
        Items[Count++] = v;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Add2(int a, int b)
    {
        if (Count + 2 > Items.Length) Grow(Count + 2);
        var items = Items;
        items[Count] = a;
        items[Count + 1] = b;
        Count += 2;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Add3(int a, int b, int c)
    {
        if (Count + 3 > Items.Length) Grow(Count + 3);
        // Read after Grow, which may have replaced Items.
        var items = Items;
        items[Count] = a;
        items[Count + 1] = b;
        items[Count + 2] = c;
        Count += 3;
    }

    public void EnsureCapacity(int capacity)
    {
        if (capacity > Items.Length) Grow(capacity);
    }

    public int[] ToArray() => Count == 0 ? [] : Items.AsSpan(0, Count).ToArray();

    /// <summary>A copy of the contents in a new array allocated without zeroing.</summary>
    public int[] ToArrayUninitialized()
    {
        if (Count == 0) return [];
        var a = GC.AllocateUninitializedArray<int>(Count);
        Items.AsSpan(0, Count).CopyTo(a);
        return a;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Grow(int min)
    {
        // Doubling keeps repeated adds cheap, and min wins for big requests: from 64, a need of 65
        // gives 128, one of 200 gives 200.
        var size = Math.Max(min, Items.Length * 2);
        Array.Resize(ref Items, size);
    }
}
