/*
 * Collects the static, parameterless methods marked with RunAtStartupAttribute, scanning an
 * assembly on first request and sorting the cached results on each enumeration.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Paintleap.Engine;

internal static class StartupHooks
{
    // An assembly's hooks never change, and finding them walks every method of every type: done once per process.
    private static readonly ConcurrentDictionary<Assembly, MethodInfo[]> s_byAssembly = new();

    /// <summary>
    /// Ordinal sorting by type name, then method name, mixes hooks of different assemblies: "A.Z"
    /// runs ahead of "B.A" whichever assembly is listed first.
    /// </summary>
    public static IEnumerable<MethodInfo> Find(IEnumerable<Assembly> assemblies) =>
        assemblies
            .SelectMany(a => s_byAssembly.GetOrAdd(a, InAssembly))
            .OrderBy(m => m.DeclaringType?.FullName, StringComparer.Ordinal)
            .ThenBy(m => m.Name, StringComparer.Ordinal);

    /// <summary>
    /// A marked method that takes parameters is left out silently.
    /// </summary>
    private static MethodInfo[] InAssembly(Assembly assembly) =>
        assembly.GetTypes()
            .SelectMany(t => t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(m => m.IsDefined(typeof(RunAtStartupAttribute), inherit: false) && m.GetParameters().Length == 0)
            .ToArray();
}
