using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Everything the canvases draw this frame, bottom first, in screen pixels: the backend only has to replay it.
/// Consecutive triangles with the same texture share one command. Reused from frame to frame. Main thread only.
/// </summary>
public sealed class UiDrawList
{
    private const int InitialVertices = 4096;

    private UiVertex[] _vertices = new UiVertex[InitialVertices];
    private int _vertexCount;
    private readonly List<UiDrawCommand> _commands = [];

    public ReadOnlySpan<UiVertex> Vertices => _vertices.AsSpan(0, _vertexCount);

    public IReadOnlyList<UiDrawCommand> Commands => _commands;

    public void Clear()
    {
        _vertexCount = 0;
        _commands.Clear();
    }

    /// <summary>Appends triangles (a multiple of three vertices; a partial triangle at the end is dropped).</summary>
    public void AddTriangles(ReadOnlySpan<UiVertex> triangles, Texture? texture)
    {
        var n = triangles.Length - triangles.Length % 3;
        if (n == 0) return;
        if (_vertexCount + n > _vertices.Length) Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, _vertexCount + n));
        triangles[..n].CopyTo(_vertices.AsSpan(_vertexCount));
        var last = _commands.Count - 1;
        if (last >= 0 && _commands[last] is { Kind: UiDrawKind.Triangles } prev && ReferenceEquals(prev.Texture, texture))
            _commands[last] = prev with { VertexCount = prev.VertexCount + n };
        else
            _commands.Add(new UiDrawCommand(UiDrawKind.Triangles, texture, _vertexCount, n, default));
        _vertexCount += n;
    }

    public void AddText(in UiTextRun run)
    {
        if (string.IsNullOrEmpty(run.Text) || run.Color.A <= 0f) return;
        _commands.Add(new UiDrawCommand(UiDrawKind.Text, null, 0, 0, run));
    }
}
