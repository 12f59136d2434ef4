/*
 * Turns a finished PlayThrough into console text, one row per frame or one per tap, from its
 * recorded frames and landings without running the game again.
 */
using System.Globalization;

namespace ReplayRecording;

/// <summary>Prints a run frame by frame: for tuning the jump and checking a layout by eye.</summary>
public static class Probe
{
    public static void Print(PlayThrough run, IReadOnlyCollection<int> taps)
    {
        var landings = run.Landings.ToLookup(l => l.Frame);
        foreach (var f in run.Frames)
        {
            // Signed lean in the Y-Z plane: 0 upright, 90 with up along +Z, 180 upside down; a
            // lean purely towards X does not show.
            var angle = MathF.Atan2(f.Up.Z, f.Up.Y) * 180f / MathF.PI;
            var line = string.Create(CultureInfo.InvariantCulture,
                $"{f.Frame,4} {f.State,-8} pos {f.Position.X,6:0.00} {f.Position.Y,6:0.00} {f.Position.Z,6:0.00}  vel {f.Velocity.Y,6:0.00} {f.Velocity.Z,6:0.00}  spin {f.Spin.X,6:0.00}  tilt {angle,7:0.0}");
            if (taps.Contains(f.Frame))
            {
                line += "  TAP";
            }

            // The lookup gives an empty group for a frame without landings, and several in one
            // frame are all appended.
            foreach (var landing in landings[f.Frame])
            {
                line += $"  touch {landing.Target}{(landing.IsFloor ? " (floor)" : "")}";
            }

            Console.WriteLine(line);
        }
    }

    /// <summary>One line per tap: where the jump first touched down and how the character lay once settled.</summary>
    public static void Summarise(PlayThrough run, IReadOnlyList<int> taps)
    {
        for (var i = 0; i < taps.Count; i++)
        {
            var tap = taps[i];
            var next = i + 1 < taps.Count ? taps[i + 1] : run.Frames.Count;
            // With taps 30 and 90, frames 31 to 89 count for the first; no match leaves Target
            // null, printed as "nothing".
            var landing = run.Landings.FirstOrDefault(l => l.Frame > tap && l.Frame < next);
            // A run can end before the next tap, so this falls back to its last frame; it needs at
            // least one.
            var before = run.Frames[Math.Min(next, run.Frames.Count) - 1];
            var tilt = MathF.Atan2(before.Up.Z, before.Up.Y) * 180f / MathF.PI;
            var where = landing.Target is null ? "nothing" : $"{landing.Target} at frame {landing.Frame}";
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  tap {tap,4}: {where}; before the next tap z {before.Position.Z:0.00} y {before.Position.Y:0.00} tilt {tilt:0} ({before.State})"));
        }
    }
}
