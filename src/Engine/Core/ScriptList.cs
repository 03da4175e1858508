namespace Engine;

/// <summary>An ordered list of scripts that tolerates removal while it is being walked.</summary>
internal sealed class ScriptList
{
    private readonly List<Script?> _items = [];
    private readonly Dictionary<Script, int> _index = new(ReferenceEqualityComparer.Instance);
    private int _holes;

    public int Count => _items.Count;

    public Script? this[int i] => _items[i];

    public void Add(Script s)
    {
        if (_index.ContainsKey(s)) return;
        _index[s] = _items.Count;
        _items.Add(s);
    }

    public void Remove(Script s)
    {
        if (!_index.Remove(s, out var i)) return;
        _items[i] = null;
        _holes++;
    }

    /// <summary>Closes the holes left by removals; call between passes only.</summary>
    public void Compact()
    {
        if (_holes == 0) return;
        var w = 0;
        for (var r = 0; r < _items.Count; r++)
        {
            var s = _items[r];
            if (s is null) continue;
            _items[w] = s;
            _index[s] = w;
            w++;
        }
        _items.RemoveRange(w, _items.Count - w);
        _holes = 0;
    }
}
