using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Paintleap.Engine;

/// <summary>Teaches content loading the UI's resource kinds, "sprite" and "strings", as soon as the engine is loaded.</summary>
internal static class UIContentKinds
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the kind belongs to the engine itself and must exist before any content is read")]
    internal static void Register()
    {
        ContentLibrary.RegisterKind("sprite", UISpriteDocument.Read);
        ContentLibrary.RegisterKind(UIStringTable.Kind, UIStringTable.Read);
    }
}
