/*
 * Supplies the behaviours and data types that the tests attach to objects. Recorder turns engine
 * callbacks into journal entries, Owner merely carries routines, and Holder with Payload offers
 * fields of many kinds for the copying tests.
 */
using Paintleap.Engine;

namespace Paintleap.Engine.Tests;

/// <summary>A behaviour that writes every entry point it receives into a shared journal.</summary>
public sealed class Recorder : Behaviour
{
    /// <summary>
    /// Not authored, so a copied Recorder does not share the journal and stays silent until given
    /// one.
    /// </summary>
    [NotAuthored]
    public List<string>? Journal;

    public string Tag = "";

    /// <summary>
    /// With Tag "x" an entry reads "x.frame"; without a journal the call does nothing.
    /// </summary>
    private void Note(string what) => Journal?.Add($"{Tag}.{what}");

    protected override void OnCreated() => Note("created");

    protected override void OnEnabled() => Note("enabled");

    protected override void OnDisabled() => Note("disabled");

    protected override void OnStart() => Note("start");

    protected override void OnFrame() => Note("frame");

    protected override void OnLateFrame() => Note("late");

    protected override void OnFixedStep() => Note("fixed");

    protected override void OnDestroyed() => Note("destroyed");

    protected override void OnApplicationPause(bool paused) => Note(paused ? "paused" : "resumed");
}

/// <summary>A behaviour with no entry points of its own, for owning routines.</summary>
public sealed class Owner : Behaviour
{
}

public sealed class Holder : Behaviour
{
    public SceneObject? target;
    public Owner? owner;
    public List<int> numbers = new();
    public Payload? payload;
    public float speed;
    public System.Numerics.Vector3 offset;
    public Color tint;
    public Shape shape;

    /// <summary>
    /// Opts a private field in; public fields such as target are carried without the attribute.
    /// </summary>
    [Authored]
    private int _secret = 0;

    public int Secret => _secret;

    [NotAuthored]
    public int runtimeOnly;
}

public enum Shape
{
    Round = 0,
    Square = 1,
}

public sealed class Payload
{
    public string label = "";
    public List<SceneObject?> items = new();
}

public sealed class Settings : DataObject
{
    public List<string> levels = new();
    public float delay;
}

/// <summary>Names data resources, for content that shares them between objects.</summary>
public sealed class SettingsUser : Behaviour
{
    public Settings? own;
    public Settings? shared;
}
