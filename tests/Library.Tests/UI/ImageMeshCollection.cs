namespace Nimbo.UI.Tests;

/// <summary>
/// Slanted-fill images build their meshes in class-wide scratch arrays, as the UI's single thread allows; tests that
/// rebuild them share this collection so that no two rebuilds run at once.
/// </summary>
[CollectionDefinition(Name)]
public sealed class ImageMeshCollection
{
    public const string Name = "slanted-fill image meshes";
}
