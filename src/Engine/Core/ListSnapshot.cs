using System.Buffers;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// A copy of a list in a pooled array, to walk while callbacks change the list itself. Dispose it to give the array
/// back (cleared, so it holds nothing alive).
/// </summary>
internal readonly struct ListSnapshot<T> : IDisposable
{
    private readonly T[] _items;
    private readonly int _count;

    public ListSnapshot(List<T> list)
    {
        _count = list.Count;
        _items = ArrayPool<T>.Shared.Rent(_count);
        list.CopyTo(_items);
    }

    public ReadOnlySpan<T> Items => _items.AsSpan(0, _count);

    public void Dispose() => ArrayPool<T>.Shared.Return(_items, clearArray: RuntimeHelpers.IsReferenceOrContainsReferences<T>());
}
