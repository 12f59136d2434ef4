using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Paintleap.Engine;

/// <summary>
/// Compiles ahead, on a worker, the collection code that the first frames of the boot and of a level would
/// otherwise compile on the frame loop's thread. The program's ahead-of-time image cannot hold the framework's
/// generic collections made over this program's own value types (a list of UI vertices, a dictionary keyed by a
/// tuple), so the runtime compiles each of their methods on its first call: about a hundred on each of those frames,
/// 10-13 ms. Only the methods that such code calls are compiled (by name), so that little unused code is made.
/// Compiling shares nothing with the game, so any thread may do it at any time; a method the frame loop reaches
/// first is simply compiled there, as before.
/// </summary>
public static class CodeWarmUp
{
    /// <summary>The methods of the collections that per-frame and loading code calls.</summary>
    private static readonly HashSet<string> s_methods = new(StringComparer.Ordinal)
    {
        ".ctor", "Add", "AddWithResize", "Grow", "GetNewCapacity", "set_Capacity", "get_Count", "get_Item", "set_Item",
        "Clear", "TryGetValue", "FindValue", "TryInsert", "Initialize", "GetBucket", "GetBucketRef", "Resize", "Remove",
        "GetEnumerator", "MoveNext", "get_Current", "Dispose", "Contains", "ContainsKey", "AddRange", "CopyTo", "ToArray",
        "Sort", "RemoveAll", "AddIfNotPresent", "FindItemIndex", "Insert", "RemoveAt", "Evaluate",
    };

    /// <summary>The engine's own: the UI's drawing and text layout first, then what a level's first frame meets.</summary>
    public static IReadOnlyList<Type> EngineTypes { get; } =
    [
        typeof(List<UIDrawItem>), typeof(List<UIDrawItem>.Enumerator), typeof(List<UIVertex>), typeof(List<UITextLine>),
        typeof(List<(object, float)>), typeof(Dictionary<int, float>), typeof(List<(object, long)>), typeof(List<(object, long)>.Enumerator),
        typeof(HashSet<(object, bool)>), typeof(HashSet<(object, bool)>.Enumerator), typeof(HashSet<Key>),
        typeof(List<PhysicsEvent>), typeof(List<PhysicsEvent>.Enumerator), typeof(List<PairPoint>), typeof(Dictionary<(int, int), object>),
        typeof(Dictionary<object, (Vector3, Quaternion, Vector3)>), typeof(Dictionary<object, float>), typeof(Dictionary<object, Color>),
        typeof(List<(double, float, float)>), typeof(List<(double, float, float)>.Enumerator), typeof(List<Particle>),
        typeof(PoseCurve<Vector3>), typeof(PoseCurve<Quaternion>),
    ];

    /// <summary>Starts compiling the engine's types and the given ones, in that order, on a worker.</summary>
    public static Task Start(IReadOnlyList<Type> more) => Task.Run(() =>
    {
        Compile(EngineTypes);
        Compile(more);
    });

    /// <summary>Compiles the named methods of closed generic types; one that cannot be compiled ahead is left for its first call.</summary>
    public static void Compile(IReadOnlyList<Type> types)
    {
        const BindingFlags declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var type in types)
        {
            foreach (var method in type.GetMethods(declared).Cast<MethodBase>().Concat(type.GetConstructors(declared)))
            {
                if (method.IsAbstract || method.ContainsGenericParameters || !s_methods.Contains(method.Name))
                {
                    continue;
                }

                try
                {
                    RuntimeHelpers.PrepareMethod(method.MethodHandle, [.. type.GetGenericArguments().Select(t => t.TypeHandle)]);
                }
                catch (Exception error) when (error is ArgumentException or NotSupportedException or InvalidOperationException)
                {
                }
            }
        }
    }
}
