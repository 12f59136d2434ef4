/*
 * Splits every level's copies into batches, lets a fixed number of tasks take them from one shared
 * list, and joins the outcomes into one figure per level. Each task starts a child process and
 * waits for it, so the task count limits how many run at once. A child must print exactly one
 * character per copy, '1' for a win; one failed batch makes the whole measurement throw.
 */
using System.Diagnostics;
using Paintleap.Gameplay;

namespace Paintleap.Tools.Difficulty;

/// <summary>
/// Runs the nudged copies of many levels in parallel. The game keeps process-wide state (its singleton
/// registry), so each batch of copies runs in a process of its own: this program started again as a worker.
/// </summary>
public sealed class Sweep(string contentFolder, int runs, int jobs)
{
    /// <summary>
    /// Copies per child process. The batch count rounds up: 210 runs make 9 batches, the last
    /// starting at copy 200 with 10 copies.
    /// </summary>
    private const int Batch = 25;

    public List<LevelDifficulty> Measure(IReadOnlyList<string> levels)
    {
        // The names must be distinct, because a repeated key makes ToDictionary throw.
        var replays = levels.ToDictionary(l => l, l => LevelReplay.Read(Path.Combine(contentFolder, "scenes", LevelReplay.FileName(l))));

        // Longest levels first, so the last batches to finish are short ones.
        var work = levels.SelectMany(l => Enumerable.Range(0, (runs + Batch - 1) / Batch).Select(b => (Level: l, First: b * Batch, Count: Math.Min(Batch, runs - (b * Batch)))))
            .OrderByDescending(w => replays[w.Level].Win.Frames).ToList();
        var results = new Dictionary<(string, int), string>();
        var next = 0;
        var gate = new object();
        var failures = new List<string>();
        var workers = Enumerable.Range(0, Math.Max(1, jobs)).Select(_ => Task.Run(() =>
        {
            while (true)
            {
                (string Level, int First, int Count) item;
                // The check and the increment share one lock, so no two tasks take the same batch.
                lock (gate)
                {
                    if (next >= work.Count)
                    {
                        return;
                    }

                    item = work[next++];
                }

                // Runs outside the lock; inside it, the children would run one at a time.
                var outcome = RunWorker(item.Level, item.First, item.Count);
                lock (gate)
                {
                    // A wrong length is refused because the share is divided by the full run
                    // count, so missing copies would silently count as losses.
                    if (outcome is null || outcome.Length != item.Count)
                    {
                        failures.Add($"{item.Level}: copies {item.First} to {item.First + item.Count - 1} gave no result");
                    }
                    else
                    {
                        results[(item.Level, item.First)] = outcome;
                    }
                }
            }
        })).ToArray();
        Task.WaitAll(workers);
        if (failures.Count > 0)
        {
            throw new InvalidOperationException(string.Join("\n", failures));
        }

        return levels.Select(level =>
        {
            // Batches finish in any order; sorting by first copy makes a character's position its
            // copy number, so copy 30 is character 5 of the batch starting at 25.
            var outcomes = string.Concat(results.Where(r => r.Key.Item1 == level).OrderBy(r => r.Key.Item2).Select(r => r.Value));
            var wins = outcomes.Count(c => c == '1');
            return new LevelDifficulty
            {
                Scene = level,
                Taps = replays[level].Win.Taps.Count,
                Wins = wins,
                Share = Math.Round(wins / (double)runs, 3),
                Fingerprint = DifficultyRun.Fingerprint(contentFolder, level),
                Outcomes = outcomes,
            };
        }).ToList();
    }

    private string? RunWorker(string level, int first, int count)
    {
        var self = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
        // Under the dotnet host the process path is the host itself, which needs this assembly's
        // path as its first argument.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            start.ArgumentList.Add(typeof(Sweep).Assembly.Location);
        }

        foreach (var arg in new[] { "--worker", level, first.ToString(System.Globalization.CultureInfo.InvariantCulture), count.ToString(System.Globalization.CultureInfo.InvariantCulture), "--content=" + contentFolder })
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start);
        if (process is null)
        {
            return null;
        }

        // Reading to the end comes before waiting, since a child blocked on a full output pipe
        // would never exit.
        var output = process.StandardOutput.ReadToEnd().Trim();
        process.WaitForExit();
        return process.ExitCode == 0 ? output : null;
    }
}
