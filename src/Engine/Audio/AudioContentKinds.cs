using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Paintleap.Engine;

/// <summary>Teaches content loading the sound kinds, "clip" (a WAV file) and "mixer", as soon as the engine is loaded.</summary>
internal static class AudioContentKinds
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the kinds belong to the engine itself and must exist before any content is read")]
    internal static void Register()
    {
        ContentLibrary.RegisterKind("clip", AudioClipDocument.Read);
        ContentLibrary.RegisterKind("mixer", AudioMixerDocument.Read);
    }
}
