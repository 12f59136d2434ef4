using System.Text;
using Paintleap.Engine;

namespace Nimbo.Core;

/// <summary>
/// The cache file "gamedata.json" in the data folder: the last good game-data document, as UTF-8 with a
/// byte-order mark (read with or without one). It is replaced atomically, so a crash mid-write leaves the
/// previous document.
/// </summary>
internal static class GameDataCache
{
    public const string FileName = "gamedata.json";

    private static readonly UTF8Encoding s_utf8WithMark = new(encoderShouldEmitUTF8Identifier: true);

    /// <summary>The cached text, or null when there is no cache file.</summary>
    public static string? Read(string path) => File.Exists(path) ? File.ReadAllText(path, Encoding.UTF8) : null;

    public static void Write(string path, string document)
    {
        var preamble = s_utf8WithMark.GetPreamble();
        var bytes = new byte[preamble.Length + s_utf8WithMark.GetByteCount(document)];
        preamble.CopyTo(bytes, 0);
        s_utf8WithMark.GetBytes(document, 0, document.Length, bytes, preamble.Length);
        AtomicFile.Write(path, bytes);
    }
}
