namespace Paintleap.Engine;

/// <summary>
/// A named record stored with the game whose authored fields the designer sets in a resource file.
/// A data object loaded as a resource is shared by everything that references it; copies made with
/// <see cref="World.Instantiate{T}"/> have their own lists and records.
/// </summary>
public abstract class DataObject : EngineObject
{
}
