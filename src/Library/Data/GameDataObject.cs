using Newtonsoft.Json;
using Paintleap.Engine;

namespace Nimbo.Core;

/// <summary>
/// A tuning record that remote game data can patch. The records stored with the game are templates: the game
/// reads the registry's working copy (<see cref="GameData.Get(GameDataObject)"/>), which documents patch by id.
/// The JSON form is opt-in: "id", "type", "name" and the members a subclass marks with <see cref="JsonPropertyAttribute"/>.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public abstract class GameDataObject : DataObject
{
    [Authored]
    [JsonProperty("id", Order = -4)]
    private GameDataId? gameDataId = new();

    /// <summary>The id text, or null when the record has no id object.</summary>
    public string? Id => gameDataId?.Value;

    internal bool HasIdObject => gameDataId is not null;

    /// <summary>
    /// The qualified name of the record's class, the text a document's "type" carries. It only ever picks among
    /// the classes of records already registered; no class is looked up or created from it.
    /// </summary>
    public string Type => QualifiedTypeName(GetType());

    [JsonProperty("type", Order = -3)]
    private string type => Type;

    [JsonProperty("name", Order = -2)]
    private string name => Name;

    /// <summary>The text <see cref="Type"/> gives for a record class.</summary>
    public static string QualifiedTypeName(System.Type recordClass) => recordClass.FullName ?? recordClass.Name;

    /// <summary>Replaces the text of the record's id object (a record without one stays without).</summary>
    public void SetId(string? id) => gameDataId?.SetValue(id);

    /// <summary>
    /// Sets this record's JSON members from the JSON text of a patch entry. Lists and object members are
    /// replaced by ones built from the JSON alone; "type", "name" and unknown keys are ignored. A failure is
    /// logged and the members set before it keep their new values.
    /// </summary>
    public virtual void Patch(string s)
    {
        try
        {
            GameDataJson.Populate(s, this);
        }
        catch (Exception error)
        {
            GameDataLog.Failure($"Error patching game data: {Name} {Type}", error);
        }
    }

    /// <summary>This record's JSON form: the shape of its entry in a game-data document.</summary>
    public string ToJson() => GameDataJson.Serialize(this);

    /// <summary>Writes this record's JSON form to the log (the designers' export of one record).</summary>
    public void Export() => Log.Info(ToJson());
}
