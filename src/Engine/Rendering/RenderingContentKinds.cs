using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Newtonsoft.Json.Linq;

namespace Paintleap.Engine;

/// <summary>
/// Teaches content loading the resource kinds of the render model, as soon as the engine is loaded, so
/// that every world (and every test) reads "material", "mesh" and "texture" documents the same way.
/// </summary>
internal static class RenderingContentKinds
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the kinds belong to the engine itself and must exist before any content is read")]
    internal static void Register()
    {
        ContentLibrary.RegisterKind("material", MaterialDocument.Read);
        ContentLibrary.RegisterKind("mesh", MeshDocument.Read);
        ContentLibrary.RegisterKind("texture", TextureDocument.Read);
    }

    /// <summary>Fails on any key of the document that the kind does not know.</summary>
    internal static void CheckKeys(JObject document, ResourceReadContext context, params string[] known)
    {
        foreach (var property in document.Properties())
        {
            if (property.Name != "kind" && Array.IndexOf(known, property.Name) < 0)
            {
                throw context.Fail($"unknown key \"{property.Name}\" (a {document.Value<string>("kind")} has {string.Join(", ", known)})", property.Name, property);
            }
        }
    }
}
