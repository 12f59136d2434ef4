using System.Reflection;
using Paintleap.Engine;

namespace Paintleap.Engine.Tests;

/// <summary>Worlds whose content names the behaviours of this test assembly, which they must be told of.</summary>
internal static class TestContent
{
    public static readonly IReadOnlyList<Assembly> Assemblies = [typeof(TestContent).Assembly];

    public static HeadlessHost Host(IContentSource content, float frameTime = 1f / 60f) => new(content, frameTime, assemblies: Assemblies);
}
