using System.Text;

namespace Paintleap.Tools.Pictures;

/// <summary>
/// The table of every level's picture in the level guide, rewritten between its two marker lines (added at the
/// end of the page the first time), so that it lists exactly the levels of the tuning record.
/// </summary>
internal static class LevelTable
{
    public const string Begin = "<!-- level pictures: written by tools/Pictures -->";
    public const string End = "<!-- end of level pictures -->";
    private const int PerRow = 5;

    public static void Write(string page, IReadOnlyList<string> levels)
    {
        var text = File.ReadAllText(page);
        var table = new StringBuilder();
        table.Append(Begin).Append('\n');
        table.Append("## Every level\n\n");
        table.Append("Each level at rest halfway through its recorded win (`tools/Pictures` takes them again).\n\n");
        table.Append('|').Append(string.Concat(Enumerable.Repeat(" |", PerRow))).Append('\n');
        table.Append('|').Append(string.Concat(Enumerable.Repeat("---|", PerRow))).Append('\n');
        for (var row = 0; row < levels.Count; row += PerRow)
        {
            var cells = levels.Skip(row).Take(PerRow).Select((scene, i) => $" ![Level {row + i + 1}, {scene}](images/levels/{scene}.png)<br>{row + i + 1} |");
            table.Append('|').Append(string.Concat(cells)).Append('\n');
        }

        table.Append(End).Append('\n');
        var begin = text.IndexOf(Begin, StringComparison.Ordinal);
        var end = text.IndexOf(End, StringComparison.Ordinal);
        text = begin >= 0 && end > begin
            ? text[..begin] + table + text[(end + End.Length)..].TrimStart('\n')
            : text.TrimEnd('\n') + "\n\n" + table;
        File.WriteAllText(page, text);
    }
}
