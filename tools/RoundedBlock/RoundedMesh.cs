using System.Globalization;
using System.Numerics;
using System.Text;

namespace Paintleap.Tools.RoundedBlock;

/// <summary>
/// The geometry of a block whose edges and corners are rounded: each face of the block is a grid, and each grid
/// point is pushed out onto the rounded surface around the inner box (the block shrunk by the radius). Two
/// steps of the grid on each side of an edge make a quarter round of four; the normals are the push directions.
/// </summary>
public static class RoundedMesh
{
    private const int Steps = 2;

    public static string Document(float width, float height, float depth, float radius)
    {
        var half = new Vector3(width, height, depth) / 2f;
        var r = MathF.Min(radius, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
        var inner = half - new Vector3(r);
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var triangles = new List<int>();
        for (var axis = 0; axis < 3; axis++)
        {
            foreach (var sign in new[] { -1f, 1f })
            {
                var (u, v) = axis switch { 0 => (1, 2), 1 => (0, 2), _ => (0, 1) };
                var along = Samples(Get(half, u), Get(inner, u), r);
                var across = Samples(Get(half, v), Get(inner, v), r);
                var first = vertices.Count;
                foreach (var a in along)
                {
                    foreach (var b in across)
                    {
                        var p = Set(Set(Set(Vector3.Zero, axis, sign * Get(half, axis)), u, a), v, b);
                        var core = Vector3.Clamp(p, -inner, inner);
                        var normal = Vector3.Normalize(p - core);
                        vertices.Add(core + (normal * r));
                        normals.Add(normal);
                        uvs.Add(new Vector2((a + Get(half, u)) / (2 * Get(half, u)), (b + Get(half, v)) / (2 * Get(half, v))));
                    }
                }

                var columns = across.Length;
                for (var i = 0; i + 1 < along.Length; i++)
                {
                    for (var j = 0; j + 1 < columns; j++)
                    {
                        var corner = first + (i * columns) + j;
                        AddTriangle(vertices, normals, triangles, corner, corner + 1, corner + columns + 1);
                        AddTriangle(vertices, normals, triangles, corner, corner + columns + 1, corner + columns);
                    }
                }
            }
        }

        return Write(vertices, normals, uvs, triangles);
    }

    /// <summary>Grid positions along one side of a face: into the rounding at even angles, across the flat part, out again.</summary>
    private static float[] Samples(float half, float inner, float r)
    {
        var steps = Enumerable.Range(1, Steps).Select(k => inner + (r * MathF.Tan(MathF.PI / 4f * k / Steps))).ToArray();
        return steps.Reverse().Select(s => -MathF.Min(s, half)).Concat([-inner, inner]).Concat(steps.Select(s => MathF.Min(s, half))).ToArray();
    }

    /// <summary>Front faces wind so that (b − a) × (c − a) points into the mesh, against its normals; slivers are dropped.</summary>
    private static void AddTriangle(List<Vector3> vertices, List<Vector3> normals, List<int> triangles, int a, int b, int c)
    {
        var cross = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
        if (cross.LengthSquared() < 1e-12f)
        {
            return;
        }

        if (Vector3.Dot(cross, normals[a] + normals[b] + normals[c]) > 0f)
        {
            (b, c) = (c, b);
        }

        triangles.AddRange([a, b, c]);
    }

    private static float Get(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    private static Vector3 Set(Vector3 v, int axis, float value) => axis switch
    {
        0 => v with { X = value },
        1 => v with { Y = value },
        _ => v with { Z = value },
    };

    private static string Write(List<Vector3> vertices, List<Vector3> normals, List<Vector2> uvs, List<int> triangles)
    {
        static string N(float f) => Math.Round(f, 4).ToString("0.####", CultureInfo.InvariantCulture);
        var text = new StringBuilder("{\n  \"kind\": \"mesh\",\n");
        void Rows<T>(string key, List<T> items, Func<T, string> format, int perRow, bool last)
        {
            var rows = items.Chunk(perRow).Select(chunk => "    " + string.Join(", ", chunk.Select(format)));
            text.Append(CultureInfo.InvariantCulture, $"  \"{key}\": [\n{string.Join(",\n", rows)}\n  ]{(last ? "" : ",")}\n");
        }

        Rows("vertices", vertices, p => $"[{N(p.X)},{N(p.Y)},{N(p.Z)}]", 6, last: false);
        Rows("normals", normals, n => $"[{N(n.X)},{N(n.Y)},{N(n.Z)}]", 6, last: false);
        Rows("uvs", uvs, t => $"[{N(t.X)},{N(t.Y)}]", 6, last: false);
        Rows("triangles", triangles, i => i.ToString(CultureInfo.InvariantCulture), 24, last: true);
        return text.Append("}\n").ToString();
    }
}
