/*
 * Checks mesh geometry: the built-in shapes, the validation of triangle indices, meshes read from
 * JSON documents and the world bounds of a placed renderer. One table of shapes and sizes feeds
 * both shape tests. Front faces wind so that the cross product of a triangle's edges points
 * against its normals, and normals computed for explicit geometry follow the same rule.
 */
using System.Numerics;
using Paintleap.Engine;

namespace Paintleap.Engine.Tests.Rendering;

public sealed class MeshTests
{
    public static TheoryData<PrimitiveShape, Vector3> Shapes => new()
    {
        { PrimitiveShape.Box, new Vector3(1f, 1f, 1f) },
        { PrimitiveShape.Sphere, new Vector3(1f, 1f, 1f) },
        { PrimitiveShape.Cylinder, new Vector3(1f, 2f, 1f) },
        { PrimitiveShape.Capsule, new Vector3(1f, 2f, 1f) },
        { PrimitiveShape.Plane, new Vector3(1f, 0f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Built_in_shapes_are_centred_with_their_documented_size(PrimitiveShape shape, Vector3 size)
    {
        var mesh = Mesh.Create(shape);

        Assert.True(Vector3.Distance(Vector3.Zero, mesh.Bounds.Center) < 1e-4f);
        Assert.True(Vector3.Distance(size, mesh.Bounds.Size) < 1e-4f, $"size {mesh.Bounds.Size}");
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        Assert.Equal(mesh.VertexCount, mesh.Uvs.Length);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Built_in_shapes_wind_their_front_faces_for_this_worlds_screen(PrimitiveShape shape, Vector3 size)
    {
        // The shared table passes a size with each shape, which the winding check does not need.
        _ = size;
        var mesh = Mesh.Create(shape);
        var v = mesh.Vertices;
        var t = mesh.Triangles;

        // Without this an empty mesh would pass, as the loop would have nothing to check.
        Assert.NotEmpty(t);
        for (var i = 0; i < t.Length; i += 3)
        {
            var cross = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // The sum of the corner normals stands for the outward side, also on curved shapes
            // where the corners differ. The comparison is strict, so a triangle without area fails
            // too.
            var outward = mesh.Normals[t[i]] + mesh.Normals[t[i + 1]] + mesh.Normals[t[i + 2]];
            Assert.True(Vector3.Dot(cross, outward) < 0f, $"triangle {i / 3} winds the wrong way");
        }
    }

    [Fact]
    public void Triangles_that_point_outside_the_vertices_are_refused()
    {
        var mesh = new Mesh { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY] };

        // Three vertices allow indices 0 to 2, and two indices do not make a triangle.
        // Assert.Throws wants the exact type, so these cases must not throw the out-of-range
        // subclass expected for the bad sub-mesh.
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles([0, 1, 3]));
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles([0, 1]));
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetTriangles([0, 1, 2], subMesh: 2));
    }

    [Fact]
    public void Mesh_documents_make_shapes_or_explicit_geometry_with_computed_normals()
    {
        var content = new MemoryContentSource()
            .AddResource("round", """{ "kind": "mesh", "primitive": "sphere", "segments": 8, "rings": 4 }""")
            .AddResource("tri", """{ "kind": "mesh", "vertices": [[0,0,0],[0,1,0],[1,0,0]], "subMeshes": [[0,1,2],[0,1,2]] }""");
        using var host = new HeadlessHost(content);

        var round = host.World.Content.Load<Mesh>("round");
        var tri = host.World.Content.Load<Mesh>("tri");

        // Eight segments take 9 columns of vertices and four rings take 5 rows, 45 in all.
        Assert.Equal(9 * 5, round.VertexCount);
        Assert.Equal(2, tri.SubMeshCount);
        // The edges (0,1,0) and (1,0,0) cross to (0,0,-1), and the computed normal is the
        // opposite.
        Assert.Equal(new Vector3(0f, 0f, 1f), tri.Normals[0]);
    }

    /// <summary>
    /// In order: an unknown shape, an index past the single vertex, one normal for three vertices,
    /// and a document with neither a shape nor vertices.
    /// </summary>
    [Theory]
    [InlineData("""{ "kind": "mesh", "primitive": "cone" }""", "primitive")]
    [InlineData("""{ "kind": "mesh", "vertices": [[0,0,0]], "triangles": [0, 0, 1] }""", "triangles")]
    [InlineData("""{ "kind": "mesh", "vertices": [[0,0,0],[1,0,0],[0,1,0]], "triangles": [0,1,2], "normals": [[0,0,1]] }""", "normals")]
    [InlineData("""{ "kind": "mesh" }""", "vertices")]
    public void A_broken_mesh_document_fails_naming_the_file_and_the_key(string document, string named)
    {
        using var host = new HeadlessHost(new MemoryContentSource().AddResource("bad", document));

        var error = Assert.Throws<ContentLoadException>(() => host.World.Content.Load<Mesh>("bad"));

        Assert.Contains("resources/bad.json", error.Message, StringComparison.Ordinal);
        Assert.Contains(named, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_renderers_bounds_follow_its_transform_and_parents()
    {
        using var host = RenderFixtures.Host();
        var parent = host.World.CreateObject("Parent");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        parent.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var box = RenderFixtures.AddBox(host.World, "Box", new Vector3(10f, 4f, 0f), parent.Transform);
        box.Transform.LocalScale = new Vector3(1f, 3f, 1f);
        // The quarter turn lays the box's height of 3 along x, giving 3 by 1 by 1, and the
        // parent's scale doubles that to 6 by 2 by 2. The centre stays put because the fixture
        // placed the box by world position.
        box.Transform.LocalRotation = Rotations.FromEulerDegrees(0f, 0f, 90f);

        var bounds = box.Bounds;

        Assert.True(Vector3.Distance(new Vector3(10f, 4f, 0f), bounds.Center) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(6f, 2f, 2f), bounds.Size) < 1e-4f, $"size {bounds.Size}");
    }
}
