using Newtonsoft.Json;
using Paintleap.Engine;

namespace Nimbo.Core;

/// <summary>
/// The id of a patchable record. A new id is a fresh random GUID (36 characters, lowercase, hyphenated), so a
/// record created in the editor gets a unique id that is then stored with it. In JSON an id is a plain string.
/// </summary>
[JsonConverter(typeof(GameDataIdConverter))]
public class GameDataId
{
    [Authored]
    private string? value;

    public GameDataId()
    {
        value = Guid.NewGuid().ToString("D");
    }

    public GameDataId(string? value)
    {
        this.value = value;
    }

    public string? Value => value;

    public void SetValue(string? v) => value = v;

    public override string ToString() => value ?? "";
}
