using System.Runtime.CompilerServices;

namespace Engine.Slicing;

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
        for (var i = 0; i < _count; i++) _used[_usedSlots[i]] = false;
        _count = 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Hash(long key)
    {
        var h = (ulong)key * 0x9E3779B97F4A7C15UL;
        return (int)(h >> 32) ^ (int)h;
    }

    public bool TryGetValue(long key, out int value)
    {
        var i = Hash(key) & _mask;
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
        _count = 0;
        for (var k = 0; k < oldCount; k++)
        {
            var s = oldSlots[k];
            Set(oldKeys[s], oldValues[s]);
        }
    }
}
