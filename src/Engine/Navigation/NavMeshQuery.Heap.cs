/*
 * Search empties this heap by zeroing _heapCount, then pops the cheapest node each round, while
 * Relax pushes new or reopened nodes and calls HeapUp after lowering a queued node's _f.
 */
namespace Engine.Navigation;

// The open list: a binary min-heap on _f that knows each node's slot, so a cheaper route re-sorts a node in place.
public sealed partial class NavMeshQuery
{
    /// <summary>
    /// The node must not be queued already, since _heap has just one slot per node.
    /// </summary>
    private void HeapPush(int node)
    {
        var i = _heapCount++;
        _heap[i] = node;
        _heapIndex[node] = i;
        HeapUp(i);
    }

    private int HeapPop()
    {
        var top = _heap[0];
        _heapIndex[top] = -1;
        var last = _heap[--_heapCount];
        // When the last node was popped, last equals top, and storing it again would overwrite its
        // -1 slot.
        if (_heapCount > 0)
        {
            _heap[0] = last;
            _heapIndex[last] = 0;
            HeapDown(0);
        }
        return top;
    }

    private void HeapUp(int i)
    {
        var node = _heap[i];
        var f = _f[node];
        while (i > 0)
        {
            var p = (i - 1) >> 1;
            var pn = _heap[p];
            if (_f[pn] <= f) break;
            _heap[i] = pn;
            _heapIndex[pn] = i;
            i = p;
        }
        _heap[i] = node;
        _heapIndex[node] = i;
    }

    private void HeapDown(int i)
    {
        var node = _heap[i];
        var f = _f[node];
        var count = _heapCount;
        while (true)
        {
            var l = 2 * i + 1;
            if (l >= count) break;
            var r = l + 1;
            // With slots 0 to 3 filled, slot 1 has only child 3, so r = 4 is not read.
            var c = r < count && _f[_heap[r]] < _f[_heap[l]] ? r : l;
            if (_f[_heap[c]] >= f) break;
            _heap[i] = _heap[c];
            _heapIndex[_heap[i]] = i;
            i = c;
        }
        _heap[i] = node;
        _heapIndex[node] = i;
    }
}
