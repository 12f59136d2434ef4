/*
 * Builds a Mesh from JSON in one of two ways, chosen by whether "primitive" is present. Built-in
 * shapes go to PrimitiveMeshes with checked segment and ring counts. Explicit geometry is
 * assembled in a fixed order: vertices, then triangles, which are checked against them, then
 * normals, which may be computed from both. Bad input is reported through the context with the
 * member at fault.
 */
using System.Numerics;
using Newtonsoft.Json.Linq;

namespace Paintleap.Engine;

/// <summary>
/// Reads a mesh resource: a built-in shape, <c>{ "kind": "mesh", "primitive": "cylinder" }</c> (with optional
/// "segments" and "rings"), or explicit geometry, <c>{ "kind": "mesh", "vertices": [[x, y, z], …],
/// "normals": […], "uvs": [[u, v], …], "triangles": [i, …] }</c> (or "subMeshes": [[i, …], …]).
/// Normals left out are computed.
/// </summary>
internal static class MeshDocument
{
    public static EngineObject Read(JObject document, ResourceReadContext context)
    {
        RenderingContentKinds.CheckKeys(document, context, "primitive", "segments", "rings", "vertices", "normals", "uvs", "triangles", "subMeshes");
        return document["primitive"] is { } primitive ? ReadPrimitive(document, primitive, context) : ReadGeometry(document, context);
    }

    private static Mesh ReadPrimitive(JObject document, JToken primitive, ResourceReadContext context)
    {
        // Enum.TryParse also accepts numeric text such as "99", so IsDefined is needed to turn
        // away values that name no shape.
        if (primitive is not JValue { Type: JTokenType.String } text ||
            !Enum.TryParse<PrimitiveShape>(text.Value<string>(), ignoreCase: true, out var shape) || !Enum.IsDefined(shape))
        {
            throw context.Fail($"\"primitive\" must be one of {string.Join(", ", Enum.GetNames<PrimitiveShape>().Select(n => n.ToLowerInvariant()))}", "primitive", primitive);
        }

        // Geometry keys pass the key check above because both forms share it, so mixing them with
        // a shape is refused here.
        foreach (var key in new[] { "vertices", "normals", "uvs", "triangles", "subMeshes" })
        {
            if (document[key] is not null)
            {
                throw context.Fail($"a built-in shape takes no \"{key}\"", key);
            }
        }

        var segments = document["segments"] is { } s ? context.Read<int>(s, "segments") : 20;
        // Rings stay 0 when left out, since the default depends on the shape: the switch below
        // uses 12 for a sphere and 6 for a capsule.
        var rings = document["rings"] is { } r ? context.Read<int>(r, "rings") : 0;
        if (segments < 3 || segments > 256 || rings < 0 || rings > 256)
        {
            throw context.Fail("\"segments\" must be 3 to 256 and \"rings\" 1 to 256", "segments");
        }

        return shape switch
        {
            PrimitiveShape.Sphere => PrimitiveMeshes.Sphere(segments, rings > 0 ? rings : 12),
            PrimitiveShape.Cylinder => PrimitiveMeshes.Cylinder(segments),
            PrimitiveShape.Capsule => PrimitiveMeshes.Capsule(segments, rings > 0 ? rings : 6),
            _ => PrimitiveMeshes.Create(shape),
        };
    }

    private static Mesh ReadGeometry(JObject document, ResourceReadContext context)
    {
        var vertices = document["vertices"] is { } v ? context.Read<Vector3[]>(v, "vertices") : throw context.Fail("a mesh needs a \"primitive\" or \"vertices\"", "vertices");
        // Vertices must be set before any triangles, because SetTriangles checks each index
        // against the current vertex count.
        var mesh = new Mesh { Vertices = vertices };
        if (document["uvs"] is { } uvs)
        {
            mesh.Uvs = context.Read<Vector2[]>(uvs, "uvs");
            // An empty list fails too unless there are no vertices; a mesh without texture
            // coordinates leaves the key out.
            if (mesh.Uvs.Length != vertices.Length)
            {
                throw context.Fail($"{mesh.Uvs.Length} uvs for {vertices.Length} vertices", "uvs");
            }
        }

        // A plain "triangles" list is wrapped as a single sub-mesh, so one loop serves both forms.
        var subMeshes = document["subMeshes"] is { } sub
            ? context.Read<int[][]>(sub, "subMeshes")
            : [document["triangles"] is { } t ? context.Read<int[]>(t, "triangles") : throw context.Fail("a mesh needs \"triangles\" or \"subMeshes\"", "triangles")];
        for (var i = 0; i < subMeshes.Length; i++)
        {
            try
            {
                // A new mesh already holds one empty sub-mesh, so index 0 replaces it and each
                // later index adds one just past the last. This works only in ascending order.
                mesh.SetTriangles(subMeshes[i], i);
            }
            catch (ArgumentException error)
            {
                // .NET appends " (Parameter 'indices')" to the message of an ArgumentException;
                // the split cuts that off, leaving the text useful to a content author.
                throw context.Fail(error.Message.Split(" (Parameter")[0], document["subMeshes"] is null ? "triangles" : $"subMeshes[{i}]");
            }
        }

        if (document["normals"] is { } normals)
        {
            mesh.Normals = context.Read<Vector3[]>(normals, "normals");
            if (mesh.Normals.Length != vertices.Length)
            {
                throw context.Fail($"{mesh.Normals.Length} normals for {vertices.Length} vertices", "normals");
            }
        }
        else
        {
            // Has to follow the triangles, as the normals are summed from them; their winding
            // decides which way the normals point.
            mesh.RecalculateNormals();
        }

        return mesh;
    }
}
