using System.Reflection;
using Nimbo.Core;
using Paintleap.Engine;

namespace Nimbo.Core.Tests;

/// <summary>Worlds whose content names the library's components and this test assembly's, which they must be told of.</summary>
internal static class TestContent
{
    public static readonly IReadOnlyList<Assembly> Assemblies = [typeof(Singleton).Assembly, typeof(TestContent).Assembly];

    public static HeadlessHost Host(IContentSource content, float frameTime = 1f / 60f) => new(content, frameTime, assemblies: Assemblies);
}
