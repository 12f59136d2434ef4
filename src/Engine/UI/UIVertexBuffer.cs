using System.Numerics;

namespace Paintleap.Engine;

/// <summary>
/// The mesh of a UI element: vertices and triangles by index. Graphics fill it in their mesh-rebuild hook;
/// the drawing backend reads it. Triangles may wind either way.
/// </summary>
public sealed class UIVertexBuffer
{
    private readonly List<UIVertex> _vertices = new();
    private readonly List<int> _indices = new();

    public int VertexCount => _vertices.Count;

    /// <summary>Number of triangles (three indices each).</summary>
    public int TriangleCount => _indices.Count / 3;

    public IReadOnlyList<UIVertex> Vertices => _vertices;

    /// <summary>Three indices into <see cref="Vertices"/> per triangle.</summary>
    public IReadOnlyList<int> Indices => _indices;

    public void Clear()
    {
        _vertices.Clear();
        _indices.Clear();
    }

    public void AddVertex(UIVertex vertex) => _vertices.Add(vertex);

    public void AddVertex(Vector2 position, Rgba32 color, Vector2 uv) => _vertices.Add(new UIVertex(position, color, uv));

    public void AddTriangle(int a, int b, int c)
    {
        var count = _vertices.Count;
        if ((uint)a >= (uint)count || (uint)b >= (uint)count || (uint)c >= (uint)count)
        {
            throw new ArgumentOutOfRangeException(nameof(a), $"triangle ({a}, {b}, {c}) names a vertex outside 0..{count - 1}");
        }

        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>
    /// Adds the rectangle from <paramref name="min"/> to <paramref name="max"/> as four vertices (lower-left, upper-left,
    /// upper-right, lower-right) and the triangles (0, 1, 2) and (2, 3, 0) of them.
    /// </summary>
    public void AddQuad(Vector2 min, Vector2 max, Rgba32 color, Vector2 uvMin, Vector2 uvMax)
    {
        var i = _vertices.Count;
        _vertices.Add(new UIVertex(min, color, uvMin));
        _vertices.Add(new UIVertex(new Vector2(min.X, max.Y), color, new Vector2(uvMin.X, uvMax.Y)));
        _vertices.Add(new UIVertex(max, color, uvMax));
        _vertices.Add(new UIVertex(new Vector2(max.X, min.Y), color, new Vector2(uvMax.X, uvMin.Y)));
        AddTriangle(i, i + 1, i + 2);
        AddTriangle(i + 2, i + 3, i);
    }

    /// <summary>Adds four vertices in the given order and the triangles (0, 1, 2) and (2, 3, 0) of them.</summary>
    public void AddQuad(ReadOnlySpan<UIVertex> corners)
    {
        if (corners.Length != 4)
        {
            throw new ArgumentException($"a quad has 4 corners, not {corners.Length}", nameof(corners));
        }

        var i = _vertices.Count;
        foreach (var corner in corners)
        {
            _vertices.Add(corner);
        }

        AddTriangle(i, i + 1, i + 2);
        AddTriangle(i + 2, i + 3, i);
    }

    /// <summary>Replaces this buffer's contents by a copy of another's.</summary>
    public void CopyFrom(UIVertexBuffer other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Clear();
        _vertices.AddRange(other._vertices);
        _indices.AddRange(other._indices);
    }
}
