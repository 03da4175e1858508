/*
 * Keeps integer lists and long-to-int lookups in arrays that outlive each use, so repeated work
 * allocates only while it still grows. IntBuffer is filled by its Add methods, then read through
 * Span or copied out. LongIntMap probes linearly from a hashed slot and records each slot it
 * fills, so clearing and rehashing visit used entries alone. Neither type locks, so one instance
 * must not be used by two threads at once.
 */
using System.Runtime.CompilerServices;

namespace Engine.Slicing;

/// <summary>A growable list of ints that keeps its storage between uses (scratch buffer, never shrinks).</summary>
internal sealed class IntBuffer
{
    /// <summary>
    /// Valid up to Count; later elements are leftovers. Growing replaces the array, so a reference
    /// or Span taken before an Add can go stale.
    /// </summary>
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
        // Read after the possible Grow, or the writes would land in the replaced array.
        var items = Items;
        items[Count] = a;
        items[Count + 1] = b;
        Count += 2;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Add3(int a, int b, int c)
    {
        if (Count + 3 > Items.Length) Grow(Count + 3);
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
        // The elements start undefined, but the copy overwrites all Count of them.
        var a = GC.AllocateUninitializedArray<int>(Count);
        Items.AsSpan(0, Count).CopyTo(a);
        return a;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Grow(int min)
    {
        // Doubling keeps repeated adds cheap, while a larger request wins: from 64, asking for 65
        // gives 128, asking for 500 gives 500.
        var size = Math.Max(min, Items.Length * 2);
        Array.Resize(ref Items, size);
    }
}

/// <summary>
/// Open-addressing hash map from a 64-bit key to an int, cleared in time proportional to its use
/// (not its capacity), so a large table costs nothing when a cut touches few entries.
/// </summary>
internal sealed class LongIntMap
{
    private long[] _keys;
    private int[] _values;
    private bool[] _used;
    private int[] _usedSlots;
    private int _count;
    private int _mask;

    public LongIntMap(int capacity = 256)
    {
        // A power of two lets the mask act as the modulo; capacity 100 gives 256 slots.
        var size = 16;
        while (size < capacity * 2) size <<= 1;
        _keys = new long[size];
        _values = new int[size];
        _used = new bool[size];
        _usedSlots = new int[size];
        _mask = size - 1;
    }

    public int Count => _count;

    public void Clear()
    {
        // Old keys and values stay behind, ignored once their flag is off.
        for (var i = 0; i < _count; i++) _used[_usedSlots[i]] = false;
        _count = 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Hash(long key)
    {
        // The high half is folded in because the mask keeps only low bits; it also makes a
        // negative hash a valid index.
        var h = (ulong)key * 0x9E3779B97F4A7C15UL;
        return (int)(h >> 32) ^ (int)h;
    }

    public bool TryGetValue(long key, out int value)
    {
        var i = Hash(key) & _mask;
        // Ends because at least half the slots are free, and a free slot proves the key absent.
        while (_used[i])
        {
            if (_keys[i] == key)
            {
                value = _values[i];
                return true;
            }
            i = (i + 1) & _mask;
        }
        value = 0;
        return false;
    }

    /// <summary>Sets the value of <paramref name="key"/>, adding the key if it is new.</summary>
    public void Set(long key, int value)
    {
        var i = Hash(key) & _mask;
        while (_used[i])
        {
            if (_keys[i] == key)
            {
                _values[i] = value;
                return;
            }
            i = (i + 1) & _mask;
        }
        _used[i] = true;
        _keys[i] = key;
        _values[i] = value;
        _usedSlots[_count++] = i;
        // With 512 slots, the 257th key triggers this.
        if (_count * 2 > _keys.Length) Rehash();
    }

    private void Rehash()
    {
        var oldKeys = _keys;
        var oldValues = _values;
        var oldSlots = _usedSlots;
        var oldCount = _count;
        var size = _keys.Length * 2;
        _keys = new long[size];
        _values = new int[size];
        _used = new bool[size];
        _usedSlots = new int[size];
        _mask = size - 1;
        // Set counts the entries again from zero, using the new mask.
        _count = 0;
        for (var k = 0; k < oldCount; k++)
        {
            var s = oldSlots[k];
            Set(oldKeys[s], oldValues[s]);
        }
    }
}
