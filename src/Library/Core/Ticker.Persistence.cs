using Newtonsoft.Json;

namespace Nimbo.Core;

public abstract partial class Ticker
{
    /// <summary>The stored state of a ticker: its tasks by name.</summary>
    [JsonObject(MemberSerialization.OptIn)]
    public sealed class Persistence
    {
        [JsonProperty("tasks")]
        public Dictionary<string, Task> tasks = new(StringComparer.Ordinal);
    }
}
