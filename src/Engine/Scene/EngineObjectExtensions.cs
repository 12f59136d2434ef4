using System.Diagnostics.CodeAnalysis;

namespace Paintleap.Engine;

public static class EngineObjectExtensions
{
    /// <summary>True for a reference to an object that exists and has not been destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
