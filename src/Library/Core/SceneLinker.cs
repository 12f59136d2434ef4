using Paintleap.Engine;

namespace Nimbo.Core;

/// <summary>
/// Enters a list of named objects of its scene into a <see cref="SceneLink"/> while it is enabled, so that
/// objects of other scenes can find them by name.
/// </summary>
public sealed class SceneLinker : Behaviour
{
    public SceneLink? link;
    public List<NamedObject> objects = new();

    protected override void OnEnabled()
    {
        if (link is null)
        {
            Log.Error("SceneLinker has no link to fill", this);
            return;
        }

        foreach (var entry in objects)
        {
            link.Link(entry.name, entry.value);
        }
    }

    protected override void OnDisabled()
    {
        if (link is null)
        {
            return;
        }

        // A name that another linker has taken over since stays with that linker's object.
        foreach (var entry in objects)
        {
            link.Unlink(entry.name, entry.value);
        }
    }

    public sealed class NamedObject
    {
        public string name = "";
        public EngineObject? value;
    }
}
