using System.Numerics;

namespace Paintleap.Engine;

/// <summary>
/// Triangle geometry in the object's local space: positions, normals, texture coordinates and one or more
/// lists of triangle indices (sub-meshes; a renderer draws sub-mesh i with its material i).
/// Front faces wind counter-clockwise as seen on screen. Because this world's axes (x right, y up, z forward)
/// form a left-handed frame, that means the mathematical cross product (b − a) × (c − a) of a front face
/// points into the mesh, against its normals.
/// The arrays handed in or out are not copied: after editing one in place, assign it again so that
/// <see cref="Version"/> moves on and drawing backends upload the change.
/// </summary>
public sealed class Mesh : EngineObject
{
    private readonly List<int[]> _subMeshes = [[]];
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uvs = [];

    public Mesh(string name = "Mesh")
    {
        Name = name;
    }

    public Vector3[] Vertices
    {
        get => _vertices;
        set
        {
            _vertices = value ?? [];
            RecalculateBounds();
        }
    }

    /// <summary>One normal per vertex, or empty (then <see cref="RecalculateNormals"/> makes them).</summary>
    public Vector3[] Normals
    {
        get => _normals;
        set
        {
            _normals = value ?? [];
            Version++;
        }
    }

    /// <summary>One texture coordinate per vertex, or empty.</summary>
    public Vector2[] Uvs
    {
        get => _uvs;
        set
        {
            _uvs = value ?? [];
            Version++;
        }
    }

    public int VertexCount => _vertices.Length;

    public int SubMeshCount => _subMeshes.Count;

    /// <summary>The local-space box around all vertices, kept up to date when the vertices are set.</summary>
    public BoundingBox Bounds { get; private set; }

    /// <summary>Counts changes, so that a backend knows when its uploaded copy is stale.</summary>
    public int Version { get; private set; }

    /// <summary>Triangle indices of every sub-mesh, in order.</summary>
    public int[] Triangles => _subMeshes.Count == 1 ? _subMeshes[0] : _subMeshes.SelectMany(s => s).ToArray();

    public int[] GetTriangles(int subMesh) => _subMeshes[subMesh];

    /// <summary>Sets one sub-mesh's triangles; setting the sub-mesh just past the last adds one.</summary>
    public void SetTriangles(int[] indices, int subMesh = 0)
    {
        ArgumentNullException.ThrowIfNull(indices);
        if (subMesh < 0 || subMesh > _subMeshes.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(subMesh), $"the mesh has {_subMeshes.Count} sub-meshes");
        }

        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException($"{indices.Length} indices do not make whole triangles", nameof(indices));
        }

        foreach (var index in indices)
        {
            if ((uint)index >= (uint)_vertices.Length)
            {
                throw new ArgumentException($"index {index} is outside the {_vertices.Length} vertices", nameof(indices));
            }
        }

        if (subMesh == _subMeshes.Count)
        {
            _subMeshes.Add(indices);
        }
        else
        {
            _subMeshes[subMesh] = indices;
        }

        Version++;
    }

    public void RecalculateBounds()
    {
        Bounds = BoundingBox.Around(_vertices);
        Version++;
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted mean of its triangles' outward normals.</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[_vertices.Length];
        foreach (var triangles in _subMeshes)
        {
            for (var i = 0; i + 2 < triangles.Length; i += 3)
            {
                int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
                var inward = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
                normals[a] -= inward;
                normals[b] -= inward;
                normals[c] -= inward;
            }
        }

        for (var i = 0; i < normals.Length; i++)
        {
            normals[i] = normals[i] == Vector3.Zero ? Vector3.UnitY : Vector3.Normalize(normals[i]);
        }

        Normals = normals;
    }

    /// <summary>A new mesh of a built-in shape (see <see cref="PrimitiveShape"/> for sizes).</summary>
    public static Mesh Create(PrimitiveShape shape) => PrimitiveMeshes.Create(shape);
}
