/*
 * Covers CopyInto, which copies one component's state into another of the same class and refuses a
 * pair of different classes. The nested components supply the cases that matter: a public field, a
 * shared list, a property with a private setter and a private field in a base class.
 */
using Paintleap.Engine;

namespace Nimbo.Core.Tests;

public sealed class ComponentExtensionsTests : IDisposable
{
    private readonly HeadlessHost _host = new(new MemoryContentSource());

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Components_of_different_classes_are_refused_with_a_log_line_and_nothing_is_copied()
    {
        var from = _host.World.CreateObject("from").Add<Spinner>();
        var to = _host.World.CreateObject("to").Add<Tilter>();
        // Both classes have a float field called speed, so a copy that matched members by name
        // alone would turn this 1 into 4.
        from.speed = 4;
        to.speed = 1;
        using var capture = Log.Capture();

        from.CopyInto(to);

        var expected = $"The type \"{typeof(Spinner).FullName}\" of \"{from}\" does not match the type \"{typeof(Tilter).FullName}\" of \"{to}\"!";
        Assert.True(capture.Contains(LogLevel.Error, expected));
        Assert.Equal(1, to.speed);
    }

    [Fact]
    public void Same_class_copies_properties_and_fields_shallowly_and_leaves_the_engine_state_alone()
    {
        var from = _host.World.CreateObject("from").Add<Spinner>();
        var to = _host.World.CreateObject("to").Add<Spinner>();
        from.speed = 4;
        from.axes.Add("y");
        from.Rename("fast");
        // Reflection on Spinner does not list private fields declared in Rotor, so this value
        // arrives only if the copy also looks at the base class.
        from.SetSecret(7);
        from.Enabled = false;

        from.CopyInto(to);

        Assert.Equal((4f, "fast", 7), (to.speed, to.Label, to.Secret));
        // The list itself is shared: after a copy, adding to one component's axes shows in the
        // other's.
        Assert.Same(from.axes, to.axes);
        Assert.Equal("to", to.SceneObject.Name);
        Assert.True(to.Enabled);
        Assert.Same(to, to.SceneObject.Get<Spinner>());
        Assert.NotEqual(from.InstanceId, to.InstanceId);
    }

    private class Rotor : Behaviour
    {
        private int _secret;

        public int Secret => _secret;

        public void SetSecret(int value) => _secret = value;
    }

    private sealed class Spinner : Rotor
    {
        public float speed;
        public List<string> axes = new();

        public string Label { get; private set; } = "";

        public void Rename(string label) => Label = label;
    }

    private sealed class Tilter : Behaviour
    {
        public float speed;
    }
}
