using System.Numerics;
using System.Runtime.InteropServices;

namespace Paintleap.Engine;

/// <summary>
/// Runs ahead, on a worker, the collection code that the first frames of the boot and of a level would otherwise
/// compile on the frame loop's thread. The program's ahead-of-time image cannot hold the framework's generic
/// collections made over this program's own value types (a list of UI vertices, a dictionary keyed by a tuple), so
/// the runtime compiles each of their methods on its first call: about a hundred on each of those frames, 10-13 ms.
/// Each collection is made here and put through the calls that the frames make (compiled code is shared by every
/// thread; asking the runtime to compile a method without calling it leaves some methods out). It shares nothing
/// with the game, so any thread may do it at any time; a method the frame loop reaches first is simply compiled
/// there, as before.
/// </summary>
public static class CodeWarmUp
{
    /// <summary>Starts the warm-up on a worker (see <see cref="Run"/>).</summary>
    public static Task Start(Action? more = null) => Task.Run(() => Run(more));

    /// <summary>The warm-up on the calling thread: the UI's collections, then <paramref name="more"/> (the host's own), then a level's.</summary>
    public static void Run(Action? more = null)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var compiled = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        try
        {
            RunUI();
            more?.Invoke();
            RunLevel();
            Log.Info($"Code run ahead: {System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - compiled} methods compiled in {clock.ElapsedMilliseconds} ms");
        }
        catch (Exception error)
        {
            // Only time is at stake: what was not run here is compiled on its first call.
            Log.Exception(error, headline: "The code warm-up stopped");
        }
    }

    /// <summary>Puts a list of such items through adding, growing, indexing, enumerating, copying and sorting.</summary>
    public static void List<T>(T item, Comparison<T>? order = null)
    {
        var list = new List<T>();
        for (var i = 0; i < 20; i++)
        {
            list.Add(item);
        }

        _ = list[0];
        list[0] = item;
        foreach (var each in list)
        {
            _ = each;
        }

        _ = CollectionsMarshal.AsSpan(list);
        var other = new List<T>(4);
        other.AddRange(list);
        _ = other.ToArray();
        other.RemoveAll(static _ => false);
        other.Insert(0, item);
        other.RemoveAt(0);
        if (order is not null)
        {
            other.Sort(order);
        }

        other.Clear();
        _ = other.Count;
    }

    /// <summary>Puts a dictionary through storing, growing, looking up, enumerating and removing.</summary>
    public static void Dictionary<TKey, TValue>(Func<int, TKey> key, TValue value)
        where TKey : notnull
    {
        var map = new Dictionary<TKey, TValue>();
        for (var i = 0; i < 20; i++)
        {
            map[key(i)] = value;
        }

        _ = map.TryGetValue(key(0), out _);
        _ = map.ContainsKey(key(1));
        _ = ((IReadOnlyDictionary<TKey, TValue>)map).GetValueOrDefault(key(2));
        foreach (var pair in map)
        {
            _ = pair.Value;
        }

        foreach (var pair in (IEnumerable<KeyValuePair<TKey, TValue>>)map)
        {
            _ = pair.Key;
        }

        map.Add(key(99), value);
        _ = map.Remove(key(0));
        map.Clear();
        _ = map.Count;
    }

    /// <summary>Puts a set through adding, growing, looking up, enumerating and removing.</summary>
    public static void Set<T>(Func<int, T> item)
    {
        var set = new HashSet<T>();
        for (var i = 0; i < 20; i++)
        {
            _ = set.Add(item(i));
        }

        _ = set.Contains(item(0));
        foreach (var each in set)
        {
            _ = each;
        }

        _ = set.Remove(item(0));
        set.Clear();
        _ = set.Count;
    }

    /// <summary>The UI: canvases in order, draw lists, meshes, text layout.</summary>
    private static void RunUI()
    {
        List(default(UIDrawItem));
        List(default(UIVertex));
        List(default(UITextLine));
        List<(object, float)>((string.Empty, 1f));
        List<(object, long)>((string.Empty, 1L), static (a, b) => a.Item2.CompareTo(b.Item2));
        Dictionary(static i => i, 1f);
        Set<(object, bool)>(static i => (i.ToString(System.Globalization.CultureInfo.InvariantCulture), true));
        Set(static i => (Key)i);
        Set(static i => (long)i);
        _ = EqualityComparer<float>.Default.Equals(1f, 0f);
        _ = Vector3.Transform(Vector3.One, Matrix4x4.Identity);
        _ = Vector4.Transform(Vector4.One, Matrix4x4.Identity);
        _ = Vector4.Transform(Vector3.One, Matrix4x4.Identity);
    }

    /// <summary>What a level's first frame meets: physics contacts, animation, particles, shadows.</summary>
    private static void RunLevel()
    {
        List(new PhysicsEvent(PhysicsEventKind.ContactBegan, null!, null!, null), static (a, b) => a.Kind.CompareTo(b.Kind));
        List(default(PairPoint));
        _ = Array.Empty<PairPoint>();
        List<(double, float, float)>((1.0, 1f, 1f));
        List(default(Particle));
        List(default(DropShadow));
        Dictionary<(int, int), object>(static i => (i, i), string.Empty);
        Dictionary<object, (Vector3, Quaternion, Vector3)>(static i => i.ToString(System.Globalization.CultureInfo.InvariantCulture), (Vector3.One, Quaternion.Identity, Vector3.One));
        Dictionary<object, float>(static i => i.ToString(System.Globalization.CultureInfo.InvariantCulture), 1f);
        Dictionary<object, Color>(static i => i.ToString(System.Globalization.CultureInfo.InvariantCulture), Color.White);
        _ = EqualityComparer<Vector3>.Default.Equals(Vector3.One, Vector3.Zero);
        _ = EqualityComparer<Quaternion>.Default.Equals(Quaternion.Identity, default);
        _ = EqualityComparer<Color>.Default.Equals(Color.White, default);
        _ = Array.BinarySearch([0f, 0.5f, 1f], 0.7f);
        FloatCondition[] conditions = [new("a", true, 0f)];
        _ = conditions.All(static c => c.Above);
        _ = ((ReadOnlySpan<FloatCondition>)conditions).Length;
        _ = new PoseCurve<Vector3>([0f, 1f], [Vector3.Zero, Vector3.One], Vector3.Lerp).Evaluate(0.5f, default);
        _ = new PoseCurve<Quaternion>([0f, 1f], [Quaternion.Identity, Quaternion.Identity], Quaternion.Slerp).Evaluate(0.5f, default);
    }
}
