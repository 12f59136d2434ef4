using System.Reflection;

namespace Paintleap.Engine;

internal static class StartupHooks
{
    public static IEnumerable<MethodInfo> Find(IEnumerable<Assembly> assemblies) =>
        assemblies
            .SelectMany(a => a.GetTypes())
            .SelectMany(t => t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(m => m.IsDefined(typeof(RunAtStartupAttribute), inherit: false) && m.GetParameters().Length == 0)
            .OrderBy(m => m.DeclaringType?.FullName, StringComparer.Ordinal)
            .ThenBy(m => m.Name, StringComparer.Ordinal);
}
