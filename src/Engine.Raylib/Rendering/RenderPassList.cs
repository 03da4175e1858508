namespace Engine.Raylib.Rendering;

/// <summary>Registered render passes in draw order: by stage, then order, then registration. Main thread only.</summary>
public sealed class RenderPassList
{
    private readonly List<(IRenderPass Pass, long Sequence)> _passes = [];
    private long _sequence;

    public int Count => _passes.Count;

    /// <summary>Adds a pass; adding the same pass twice is ignored.</summary>
    public void Add(IRenderPass pass)
    {
        ArgumentNullException.ThrowIfNull(pass);
        if (_passes.Exists(p => ReferenceEquals(p.Pass, pass))) return;
        _passes.Add((pass, _sequence++));
        _passes.Sort(static (a, b) =>
        {
            var c = a.Pass.Stage.CompareTo(b.Pass.Stage);
            if (c == 0) c = a.Pass.Order.CompareTo(b.Pass.Order);
            return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
        });
    }

    public bool Remove(IRenderPass pass) => _passes.RemoveAll(p => ReferenceEquals(p.Pass, pass)) > 0;

    /// <summary>The passes of <paramref name="stage"/> whose order lies in [<paramref name="fromOrder"/>, <paramref name="toOrder"/>), in draw order.</summary>
    public void Select(RenderStage stage, int fromOrder, int toOrder, List<IRenderPass> into)
    {
        into.Clear();
        foreach (var (pass, _) in _passes)
            if (pass.Stage == stage && pass.Order >= fromOrder && pass.Order < toOrder) into.Add(pass);
    }

    public void Select(RenderStage stage, List<IRenderPass> into) => Select(stage, int.MinValue, int.MaxValue, into);
}
