/*
 * Builds vertex and triangle data for the five PrimitiveShape values. Create picks a generator,
 * and each generator fills a fresh MeshBuilder with positions, normals and texture coordinates,
 * then calls Build with the shape's name. The round shapes lay down rings of vertices from top to
 * bottom and let StitchRings join neighbours, so those rings must enter the builder one after
 * another with equal vertex counts. No state is kept between calls.
 */
using System.Numerics;

namespace Paintleap.Engine;

/// <summary>Generators for the built-in shapes, kept low in vertex count because software GL pays per vertex.</summary>
public static class PrimitiveMeshes
{
    /// <summary>
    /// A value outside the enum, such as a cast integer, throws instead of giving an empty mesh.
    /// </summary>
    public static Mesh Create(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Box => Box(),
        PrimitiveShape.Sphere => Sphere(),
        PrimitiveShape.Cylinder => Cylinder(),
        PrimitiveShape.Capsule => Capsule(),
        PrimitiveShape.Plane => Plane(),
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "unknown shape"),
    };

    /// <summary>A cube of side 1 with flat faces (four vertices per face).</summary>
    public static Mesh Box()
    {
        var builder = new MeshBuilder();
        Vector3[] normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in normals)
        {
            // u and v are unit vectors that span the face at right angles to n. Y × n would be
            // zero on the top and bottom faces, so those take the x axis as u. On the four sides v
            // comes out as +y, so texture v is 0 along their upper edge.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.Cross(Vector3.UnitY, n);
            var v = Vector3.Cross(n, u);
            var centre = n * 0.5f;
            int Corner(float su, float sv) =>
                builder.AddVertex(centre + (u * su * 0.5f) + (v * sv * 0.5f), n, new Vector2((su + 1f) / 2f, (1f - sv) / 2f));
            builder.AddQuad(Corner(-1, -1), Corner(1, -1), Corner(1, 1), Corner(-1, 1));
        }

        return builder.Build("Box");
    }

    /// <summary>A sphere of diameter 1 made of latitude rings.</summary>
    public static Mesh Sphere(int segments = 20, int rings = 12)
    {
        var builder = new MeshBuilder();
        var first = builder.VertexCount;
        for (var r = 0; r <= rings; r++)
        {
            // Runs from 0 at the top pole to π at the bottom; with 12 rings, r = 6 is the equator.
            // Both ends count, hence rings + 1 rings of vertices.
            var phi = MathF.PI * r / rings;
            AddRing(builder, segments, phi, 0f, r / (float)rings);
        }

        StitchRings(builder, first, segments, rings + 1);
        return builder.Build("Sphere");
    }

    /// <summary>A cylinder of diameter 1 from y = −1 to y = 1 with flat caps.</summary>
    public static Mesh Cylinder(int segments = 20)
    {
        var builder = new MeshBuilder();
        var side = builder.VertexCount;
        for (var ring = 0; ring < 2; ring++)
        {
            var y = ring == 0 ? 1f : -1f;
            for (var s = 0; s <= segments; s++)
            {
                var (sin, cos) = MathF.SinCos(2f * MathF.PI * s / segments);
                var n = new Vector3(cos, 0f, sin);
                builder.AddVertex((n * 0.5f) + new Vector3(0f, y, 0f), n, new Vector2(s / (float)segments, ring));
            }
        }

        StitchRings(builder, side, segments, 2);
        // The caps need vertices of their own: their normals point along ±y, while those of the
        // side at the same positions point outwards.
        foreach (var y in new[] { 1f, -1f })
        {
            var n = new Vector3(0f, y, 0f);
            var centre = builder.AddVertex(n, n, new Vector2(0.5f, 0.5f));
            // Read after the centre is added, so it is the index of the first rim vertex.
            var rim = builder.VertexCount;
            for (var s = 0; s <= segments; s++)
            {
                var (sin, cos) = MathF.SinCos(2f * MathF.PI * s / segments);
                builder.AddVertex(new Vector3(cos * 0.5f, y, sin * 0.5f), n, new Vector2((cos + 1f) / 2f, (sin + 1f) / 2f));
            }

            for (var s = 0; s < segments; s++)
            {
                builder.AddTriangle(centre, rim + s, rim + s + 1);
            }
        }

        return builder.Build("Cylinder");
    }

    /// <summary>A capsule of diameter 1 and total height 2: two half spheres joined by a straight part of length 1.</summary>
    public static Mesh Capsule(int segments = 20, int hemisphereRings = 6)
    {
        var builder = new MeshBuilder();
        var first = builder.VertexCount;
        var ringCount = 0;
        for (var r = 0; r <= hemisphereRings; r++, ringCount++)
        {
            AddRing(builder, segments, MathF.PI / 2f * r / hemisphereRings, 0.5f, r / (2f * hemisphereRings + 1f));
        }

        // The equator is laid down twice, at y = 0.5 above and at y = −0.5 here, and stitching
        // those two rings makes the straight wall. With 6 hemisphere rings the wall spans texture
        // v from 6/13 to 7/13, and the bottom pole gets 13/13.
        for (var r = 0; r <= hemisphereRings; r++, ringCount++)
        {
            AddRing(builder, segments, (MathF.PI / 2f) + (MathF.PI / 2f * r / hemisphereRings), -0.5f, (r + hemisphereRings + 1f) / (2f * hemisphereRings + 1f));
        }

        StitchRings(builder, first, segments, ringCount);
        return builder.Build("Capsule");
    }

    /// <summary>A square of side 1 in the xz plane, facing +y.</summary>
    public static Mesh Plane()
    {
        var builder = new MeshBuilder();
        int Corner(float x, float z) => builder.AddVertex(new Vector3(x, 0f, z), Vector3.UnitY, new Vector2(x + 0.5f, 0.5f - z));
        builder.AddQuad(Corner(-0.5f, -0.5f), Corner(0.5f, -0.5f), Corner(0.5f, 0.5f), Corner(-0.5f, 0.5f));
        return builder.Build("Plane");
    }

    /// <summary>A ring of a sphere of radius 0.5 at polar angle phi (0 at the top), raised by a height offset.</summary>
    private static void AddRing(MeshBuilder builder, int segments, float phi, float yOffset, float v)
    {
        var (sinPhi, cosPhi) = MathF.SinCos(phi);
        // The last vertex repeats the position of the first with u = 1 instead of 0; sharing one
        // vertex would run the whole texture backwards across the last segment.
        for (var s = 0; s <= segments; s++)
        {
            var (sin, cos) = MathF.SinCos(2f * MathF.PI * s / segments);
            var n = new Vector3(sinPhi * cos, cosPhi, sinPhi * sin);
            builder.AddVertex((n * 0.5f) + new Vector3(0f, yOffset, 0f), n, new Vector2(s / (float)segments, v));
        }
    }

    /// <summary>
    /// Expects ringCount rings of segments + 1 vertices each, stored without gaps from index first.
    /// </summary>
    private static void StitchRings(MeshBuilder builder, int first, int segments, int ringCount)
    {
        var columns = segments + 1;
        for (var r = 0; r + 1 < ringCount; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                // With 20 segments a ring has 21 columns, so r = 1, s = 2 gives first + 23, joined
                // to first + 24 beside it and first + 45 and first + 44 one ring below.
                var a = first + (r * columns) + s;
                builder.AddQuad(a, a + 1, a + columns + 1, a + columns);
            }
        }
    }
}
