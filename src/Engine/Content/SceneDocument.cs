using Newtonsoft.Json.Linq;

namespace Paintleap.Engine;

/// <summary>A scene's parsed document and where it came from, read but not yet built (see <see cref="ContentLibrary.ReadScene"/>).</summary>
public sealed record SceneDocument(JObject Document, string Origin);
