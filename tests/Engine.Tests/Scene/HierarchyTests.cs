/*
 * Checks the object tree: path and component lookups, world poses worked out through the parents,
 * reparenting, copying, and objects kept across scene loads. Each test builds its objects in the
 * world of a HeadlessHost and mostly reads results straight after the call; only the asynchronous
 * scene load needs a frame to finish. Positions and directions reached through rotations are
 * compared through AssertClose.
 */
using System.Numerics;
using Paintleap.Engine;

namespace Paintleap.Engine.Tests.Scene;

public sealed class HierarchyTests
{
    [Fact]
    public void Child_paths_lookups_and_world_space_follow_the_parents()
    {
        using var host = new HeadlessHost();
        var world = host.World;
        var root = world.CreateObject("root");
        root.Transform.LocalPosition = new Vector3(1, 0, 0);
        root.Transform.LocalRotation = Rotations.FromEulerDegrees(0, 90, 0);
        root.Transform.LocalScale = new Vector3(2);
        var a = world.CreateObject("a", root.Transform);
        var b = world.CreateObject("b", a.Transform);
        b.Transform.LocalPosition = new Vector3(0, 0, 1);
        var owner = b.Add<Owner>();

        Assert.Same(b.Transform, root.Transform.Find("a/b"));
        Assert.Null(root.Transform.Find("a/missing"));
        Assert.Same(owner, root.GetInChildren<Owner>());
        // The search upwards includes the object it starts from, as b itself holds the Owner.
        Assert.Same(owner, b.GetInParents<Owner>());
        Assert.Null(root.GetInParents<Owner>());

        // Local +z of b, rotated 90 degrees about y and scaled by 2, lands at +x 2 from the root.
        AssertClose(new Vector3(3, 0, 0), b.Transform.Position);
        // An object's own position is the origin of its local space, so the inverse gives (0, 0,
        // 0) and the added (0, 0, 1) is all that remains.
        AssertClose(new Vector3(0, 0, 1), b.Transform.InverseTransformPoint(b.Transform.Position) + new Vector3(0, 0, 1));
        // Directions take the parent's rotation but not its scale of 2, so the length stays 1.
        AssertClose(Vector3.UnitX, b.Transform.Forward);
        AssertClose(Vector3.UnitY, b.Transform.Up);

        // Only a is switched off. b counts as inactive through its parent, which hides its Owner
        // from lookups that do not ask for inactive objects.
        a.SetActive(false);
        Assert.Null(root.GetInChildren<Owner>());
        Assert.Same(owner, root.GetInChildren<Owner>(includeInactive: true));
        Assert.Empty(world.FindAllActive<Owner>());
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose()
    {
        using var host = new HeadlessHost();
        var parent = host.World.CreateObject("parent");
        parent.Transform.Position = new Vector3(5, 5, 5);
        parent.Transform.EulerAngles = new Vector3(0, 45, 0);
        var child = host.World.CreateObject("child");
        child.Transform.Position = new Vector3(1, 2, 3);

        // The parent is moved and turned, so the child's local position has to change for its
        // world position to stay at (1, 2, 3).
        child.Transform.SetParent(parent.Transform);
        AssertClose(new Vector3(1, 2, 3), child.Transform.Position);
        Assert.Single(parent.Transform.Children);
        // An object is listed among the scene's roots only while it has no parent; SetParent(null)
        // puts it back.
        Assert.DoesNotContain(child, host.World.ActiveScene.Roots);

        child.Transform.SetParent(null);
        Assert.Contains(child, host.World.ActiveScene.Roots);
        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(parent.Transform));
    }

    [Fact]
    public void Copies_carry_authored_fields_and_point_inner_references_at_the_copies()
    {
        using var host = new HeadlessHost();
        var world = host.World;
        var outside = world.CreateObject("outside");
        var original = world.CreateObject("original");
        var inner = world.CreateObject("inner", original.Transform);
        var holder = original.Add<Holder>();
        // inner lies within the copied tree and outside does not, so the copy must swap the first
        // reference for its own inner and keep the second. The payload repeats the pair one level
        // deeper, inside a list.
        holder.target = inner;
        holder.owner = outside.Add<Owner>();
        holder.numbers.AddRange([1, 2]);
        holder.payload = new Payload { label = "p", items = [inner, outside] };
        holder.runtimeOnly = 7;

        var copy = world.Instantiate(original, new Vector3(0, 3, 0));
        var copied = copy.Get<Holder>()!;

        Assert.Equal(new Vector3(0, 3, 0), copy.Transform.Position);
        Assert.Same(copy.Transform.Find("inner")!.SceneObject, copied.target);
        Assert.Same(holder.owner, copied.owner);
        Assert.Equal([1, 2], copied.numbers);
        // The list needs to be a new one, or adding to the copy's numbers would change the
        // original's.
        Assert.NotSame(holder.numbers, copied.numbers);
        Assert.Equal("p", copied.payload!.label);
        Assert.Same(copied.target, copied.payload.items[0]);
        Assert.Same(outside, copied.payload.items[1]);
        // A field marked NotAuthored is not carried over, so the 7 is lost and the copy has the
        // default.
        Assert.Equal(0, copied.runtimeOnly);
        // The copy's creation step has already run when Instantiate returns, with no frame in
        // between.
        Assert.True(copied.IsCreated);
    }

    [Fact]
    public void Objects_marked_to_survive_stay_across_scene_loads()
    {
        var content = new MemoryContentSource()
            .AddScene("one", """{"objects":[{"name":"level"}]}""")
            .AddScene("two", """{"objects":[{"name":"other"}]}""");
        using var host = new HeadlessHost(content);
        var world = host.World;
        world.LoadScene("one");
        var keeper = world.CreateObject("keeper");
        world.MarkSurvivesSceneChanges(keeper);
        // Fetched before the load, since the reference is needed afterwards to see that the old
        // scene's object was destroyed.
        var level = world.ActiveScene.FindRoot("level")!;

        var load = world.LoadSceneAsync("two");
        // The load is only requested here; the swap of scenes takes place during the next frame.
        Assert.False(load.IsDone);
        host.Step();

        Assert.True(load.IsDone);
        Assert.Equal("two", world.ActiveScene.Name);
        Assert.True(level.IsDestroyed);
        Assert.True(keeper.IsAlive());
        Assert.True(keeper.ActiveInHierarchy);
        Assert.True(keeper.SurvivesSceneChanges);
    }

    /// <summary>
    /// Allows a distance of 0.0001, because rotations leave rounding errors that exact equality
    /// would reject.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
