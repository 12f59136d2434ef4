namespace Nimbo.Core;

/// <summary>A record class that names itself, so that <see cref="Get"/> hands back its own type.</summary>
public abstract class GameDataObject<T> : GameDataObject
    where T : GameDataObject<T>
{
    /// <summary>The registry's working copy of this record, or null when there is none of type T.</summary>
    public T? Get() => GameData.Get(this) as T;
}
