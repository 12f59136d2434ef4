using Paintleap.Engine;

namespace Paintleap.Gameplay;

/// <summary>
/// The one-line cards that open the first level of each new piece: level scene name to the key of its text in
/// the string tables (content/resources/level-cards.json). A level without an entry opens without a card, so a
/// new level's card is one line here and one text per language.
/// </summary>
public sealed class LevelCards : DataObject
{
    [Authored]
    private Dictionary<string, string> cards = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, string> Cards => cards;

    /// <summary>The text key of the scene's card, or null when it has none.</summary>
    public string? CardOf(string scene) => cards.TryGetValue(scene, out var key) && !string.IsNullOrEmpty(key) ? key : null;
}
