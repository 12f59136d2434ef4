using System.Numerics;
using Paintleap.Engine;
using static Raylib_cs.Raylib;
using EngineMesh = Paintleap.Engine.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Paintleap.Desktop.Backends;

/// <summary>
/// The uploaded copies of engine meshes, one raylib mesh per sub-mesh, uploaded on first use and again when
/// the mesh's version moves on. raylib indexes with 16 bits, so larger meshes are refused with one error.
/// </summary>
internal sealed class GpuMeshCache : IDisposable
{
    private readonly Dictionary<EngineMesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);

    /// <summary>The uploaded sub-meshes of a mesh, or an empty list for a mesh that cannot be drawn.</summary>
    public RlMesh[] Get(EngineMesh mesh)
    {
        if (_entries.TryGetValue(mesh, out var entry) && entry.Version == mesh.Version)
        {
            return entry.Parts;
        }

        if (entry is not null)
        {
            Unload(entry.Parts);
        }

        entry = new Entry(mesh.Version, Upload(mesh));
        _entries[mesh] = entry;
        return entry.Parts;
    }

    /// <summary>Forgets meshes that nothing draws any more (after a scene change).</summary>
    public void Retain(IReadOnlySet<EngineMesh> inUse)
    {
        foreach (var mesh in _entries.Keys.Where(m => !inUse.Contains(m)).ToList())
        {
            Unload(_entries[mesh].Parts);
            _entries.Remove(mesh);
        }
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
        {
            Unload(entry.Parts);
        }

        _entries.Clear();
    }

    private static RlMesh[] Upload(EngineMesh mesh)
    {
        if (mesh.VertexCount == 0)
        {
            return [];
        }

        if (mesh.VertexCount > ushort.MaxValue)
        {
            Log.Error($"The mesh \"{mesh.Name}\" has {mesh.VertexCount} vertices; at most {ushort.MaxValue} can be drawn", mesh);
            return [];
        }

        if (mesh.Normals.Length != mesh.VertexCount)
        {
            mesh.RecalculateNormals();
        }

        var parts = new RlMesh[mesh.SubMeshCount];
        for (var sub = 0; sub < parts.Length; sub++)
        {
            parts[sub] = UploadPart(mesh, mesh.GetTriangles(sub));
        }

        return parts;
    }

    private static RlMesh UploadPart(EngineMesh mesh, int[] triangles)
    {
        var part = new RlMesh(mesh.VertexCount, triangles.Length / 3);
        part.AllocVertices();
        part.AllocNormals();
        part.AllocTexCoords();
        part.AllocIndices();
        mesh.Vertices.CopyTo(part.VerticesAs<Vector3>());
        mesh.Normals.CopyTo(part.NormalsAs<Vector3>());
        if (mesh.Uvs.Length == mesh.VertexCount)
        {
            mesh.Uvs.CopyTo(part.TexCoordsAs<Vector2>());
        }

        var indices = part.IndicesAs<ushort>();
        for (var i = 0; i < triangles.Length; i++)
        {
            indices[i] = (ushort)triangles[i];
        }

        UploadMesh(ref part, false);
        return part;
    }

    private static void Unload(RlMesh[] parts)
    {
        foreach (var part in parts)
        {
            UnloadMesh(part);
        }
    }

    private sealed record Entry(int Version, RlMesh[] Parts);
}
