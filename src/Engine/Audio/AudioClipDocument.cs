using Newtonsoft.Json.Linq;

namespace Paintleap.Engine;

/// <summary>
/// Reads a clip resource: a WAV file of the content, <c>{ "kind": "clip", "file": "audio/leap-1.wav" }</c>
/// (the path under the content folder). A missing or broken file fails the load with the file named.
/// </summary>
internal static class AudioClipDocument
{
    public static EngineObject Read(JObject document, ResourceReadContext context)
    {
        RenderingContentKinds.CheckKeys(document, context, "file");
        var file = document["file"] is { } f ? context.Read<string>(f, "file") : throw context.Fail("a clip needs a \"file\" (a WAV file under the content folder)", "file");
        if (!context.Library.Source.TryReadFile(file, out var bytes, out var origin))
        {
            throw context.Fail($"there is no sound file \"{file}\"", "file");
        }

        // A long clip (the music) is decoded beside the rest of the content's reading: nothing plays it that soon.
        return new AudioClip(WaveFile.ReadDecodingAside(bytes, origin));
    }
}
