using System.Runtime.CompilerServices;

namespace Engine.Slicing;

/// <summary>
/// Open-addressing hash map from a 64-bit key to an int. Each slot holds its key, value and the number of
/// the clearing it was written in, side by side, so a probe touches one cache line, and clearing is a
/// counter bump: a large table costs nothing when a cut touches few entries.
/// </summary>
internal sealed class LongIntMap
{
    private Entry[] _slots;
    private int _generation = 1;
    private int _count;
    private int _mask;

    public LongIntMap(int capacity = 256)
    {
        var size = 16;
        while (size < capacity * 2) size <<= 1;
        _slots = new Entry[size];
        _mask = size - 1;
    }

    public int Count => _count;

    public void Clear()
    {
        _count = 0;
        if (++_generation != int.MaxValue) return;
        Array.Clear(_slots);
        _generation = 1;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Hash(long key)
    {
        var h = (ulong)key * 0x9E3779B97F4A7C15UL;
        return (int)(h >> 32) ^ (int)h;
    }

    public bool TryGetValue(long key, out int value)
    {
        var slots = _slots;
        var generation = _generation;
        var i = Hash(key) & _mask;
        while (true)
        {
            ref readonly var slot = ref slots[i];
            if (slot.Generation != generation) break;
            if (slot.Key == key)
            {
                value = slot.Value;
                return true;
            }
            i = (i + 1) & _mask;
        }
        value = 0;
        return false;
    }

    /// <summary>Sets the value of <paramref name="key"/>, adding the key if it is new.</summary>
    public void Set(long key, int value) => Slot(key) = value;

    /// <summary>
    /// The value of <paramref name="key"/>, by reference, adding the key with <paramref name="value"/> when it
    /// is new; <paramref name="added"/> says which. The reference holds until the next addition.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ref int GetOrAdd(long key, int value, out bool added)
    {
        var slots = _slots;
        var generation = _generation;
        var i = Hash(key) & _mask;
        while (true)
        {
            ref var slot = ref slots[i];
            if (slot.Generation != generation) break;
            if (slot.Key == key)
            {
                added = false;
                return ref slot.Value;
            }
            i = (i + 1) & _mask;
        }
        added = true;
        if ((_count + 1) * 2 > slots.Length)
        {
            Rehash();
            return ref GetOrAdd(key, value, out added);
        }
        _count++;
        ref var fresh = ref slots[i];
        fresh.Generation = generation;
        fresh.Key = key;
        fresh.Value = value;
        return ref fresh.Value;
    }

    private ref int Slot(long key) => ref GetOrAdd(key, 0, out _);

    private void Rehash()
    {
        var old = _slots;
        var generation = _generation;
        _slots = new Entry[old.Length * 2];
        _mask = _slots.Length - 1;
        _count = 0;
        foreach (ref readonly var slot in old.AsSpan())
            if (slot.Generation == generation) Set(slot.Key, slot.Value);
    }

    private struct Entry
    {
        public long Key;
        public int Value;
        public int Generation;
    }
}
