/*
 * Checks a table that maps names to scene objects, and the component that fills it. The table is a
 * content resource: the arena scene refers to it by its resource name and the tests load it by the
 * same name, relying on both reaching one instance. A linker enters its objects when enabled and
 * takes them out when disabled, including when its scene is replaced by another.
 */
using Paintleap.Engine;

namespace Nimbo.Core.Tests;

public sealed class SceneLinkTests : IDisposable
{
    private const string Links = """{ "kind": "data", "type": "SceneLink" }""";

    private readonly HeadlessHost _host;

    public SceneLinkTests()
    {
        var content = new MemoryContentSource()
            .AddResource("links", Links)
            .AddScene("arena", Scene(("Hero", "hero"), ("Linker", "hero")))
            .AddScene("menu", """{ "objects": [ { "name": "Title" } ] }""");
        _host = TestContent.Host(content);
    }

    public void Dispose() => _host.Dispose();

    private SceneLink Link => _host.World.Content.Load<SceneLink>("links");

    [Fact]
    public void Entries_replace_by_name_and_a_wrong_type_or_missing_name_gives_null()
    {
        var link = new SceneLink();
        var first = new SceneObject("first");
        var second = new SceneObject("second");

        link.Link("player", first);
        link.Link("player", second);

        Assert.Same(second, link.Get<SceneObject>("player"));
        // The entry exists but holds a SceneObject, so asking for a Transform gives null instead
        // of throwing.
        Assert.Null(link.Get<Transform>("player"));
        Assert.Null(link.Get<SceneObject>("nobody"));
        Assert.False(link.IsLinked("nobody"));

        link.Unlink("player");
        Assert.False(link.IsLinked("player"));
    }

    [Fact]
    public void An_authored_linker_enters_its_objects_while_its_scene_is_loaded()
    {
        var scene = _host.World.LoadScene("arena");

        Assert.Same(scene.FindRoot("Hero"), Link.Get<SceneObject>("hero"));

        // Loading the menu ends the arena scene, and its linker must take the name out of the
        // table, which outlives the scene.
        _host.World.LoadScene("menu");
        Assert.False(Link.IsLinked("hero"));
    }

    [Fact]
    public void Of_two_linkers_of_one_name_the_last_enabled_wins_and_only_its_own_disable_removes_the_name()
    {
        _host.World.LoadScene("arena");
        var early = _host.World.FindActive<SceneLinker>()!;
        var late = _host.World.CreateObject("late").Add<SceneLinker>();
        var replacement = new SceneObject("replacement");
        // The linker is switched off while its table and list are filled in, so that enabling it
        // enters the finished list.
        late.Enabled = false;
        late.link = Link;
        late.objects.Add(new SceneLinker.NamedObject { name = "hero", value = replacement });
        late.Enabled = true;

        Assert.Same(replacement, Link.Get<SceneObject>("hero"));

        // The name now holds the replacement and not the object of the early linker, so disabling
        // the early one must leave the entry alone.
        early.Enabled = false;
        Assert.Same(replacement, Link.Get<SceneObject>("hero"));

        late.Enabled = false;
        Assert.False(Link.IsLinked("hero"));
    }

    private static string Scene((string Name, string Linked) hero, (string Name, string Linked) linker) => $$"""
        { "objects": [
          { "name": "{{hero.Name}}" },
          { "name": "{{linker.Name}}", "components": [
            { "type": "SceneLinker", "link": { "resource": "links" },
              "objects": [ { "name": "{{linker.Linked}}", "value": { "ref": "{{hero.Name}}" } } ] } ] }
        ] }
        """;
}
