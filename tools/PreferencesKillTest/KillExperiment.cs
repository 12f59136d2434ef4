/*
 * Measures whether preferences survive a kill in the middle of saving. Run starts several workers
 * that draw run numbers from one shared counter; for each number RunOnce launches this tool's
 * writer mode, waits for its first save, sleeps a random delay, kills it and hands the folder to
 * Inspect. Each run has its own folder, and its result comes back as an Outcome, whose problem
 * text is null on success. Run gathers the outcomes in concurrent bags and sums them up in a
 * KillReport once all workers are done.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Paintleap.Engine;

namespace Paintleap.Tools.PreferencesKillTest;

/// <summary>
/// Starts writer processes that save a preferences store in a tight loop, kills each with SIGKILL at a random
/// moment after its first save, then opens what it left: the store must read without an error and hold the
/// values of one whole round, and so must its backup, one round behind at most.
/// </summary>
public static class KillExperiment
{
    private static readonly TimeSpan s_startTimeout = TimeSpan.FromSeconds(30);

    public static KillReport Run(KillOptions options)
    {
        var root = Path.Combine(Path.GetTempPath(), "paintleap-kill-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        var clock = Stopwatch.StartNew();
        var failures = new ConcurrentBag<string>();
        var rounds = new ConcurrentBag<int>();
        var midWrite = 0;
        // Starts at -1 because Interlocked.Increment returns the new value: the first run is 0,
        // and with 200 runs the last is 199.
        var next = -1;
        try
        {
            // Workers spend their time blocked on processes and sleeps, so LongRunning asks for
            // threads outside the pool.
            var workers = Enumerable.Range(0, options.Parallelism).Select(worker => Task.Factory.StartNew(() =>
            {
                // Random is not thread-safe, so each worker has its own. Seed 100 gives worker 2
                // the seed 102, but which run gets which delay still depends on how the workers
                // interleave.
                var random = new Random(options.Seed + worker);
                for (var run = Interlocked.Increment(ref next); run < options.Runs; run = Interlocked.Increment(ref next))
                {
                    var folder = Path.Combine(root, $"run-{run:000}");
                    // The upper bound of Next is exclusive; the + 1 lets the default range reach
                    // 60 ms.
                    var delay = random.Next(options.MinDelayMilliseconds, options.MaxDelayMilliseconds + 1);
                    var outcome = RunOnce(options, folder, delay);
                    if (outcome.Problem is not null)
                    {
                        failures.Add($"run {run} (killed {delay} ms after its first save): {outcome.Problem}");
                    }

                    rounds.Add(outcome.Rounds);
                    if (outcome.LeftTemporaryFile)
                    {
                        Interlocked.Increment(ref midWrite);
                    }

                    TryDeleteFolder(folder);
                }
            }, TaskCreationOptions.LongRunning)).ToArray();
            Task.WaitAll(workers);
        }
        finally
        {
            TryDeleteFolder(root);
        }

        // With no runs the bag is empty and Min would throw, so a single 0 stands in. Runs that
        // failed before the kill count as 0 rounds too.
        var counts = rounds.DefaultIfEmpty(0).ToList();
        // The bags keep no order, so failures are sorted as text: run 10 comes before run 2.
        return new KillReport(options.Runs, midWrite, counts.Min(), counts.Max(), counts.Average(),
            failures.Order(StringComparer.Ordinal).ToList(), clock.Elapsed);
    }

    private static Outcome RunOnce(KillOptions options, string folder, int delayMilliseconds)
    {
        Directory.CreateDirectory(folder);
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(options.WriterAssembly);
        start.ArgumentList.Add("writer");
        start.ArgumentList.Add(folder);

        using var writer = Process.Start(start)!;
        // Read from the start, so a writer with much to report cannot block on a full pipe.
        var errors = writer.StandardError.ReadToEndAsync();
        var firstLine = writer.StandardOutput.ReadLineAsync();
        // A writer that ends without printing gives a null line, which fails the comparison just
        // as a wrong line does.
        if (!firstLine.Wait(s_startTimeout) || firstLine.Result != Program.SavingLine)
        {
            // The kill comes before errors.Result, which completes only when the writer's error
            // stream closes.
            Kill(writer);
            return new Outcome($"the writer did not start saving: {errors.Result.Trim()}", 0, false);
        }

        Thread.Sleep(delayMilliseconds);
        // The writer loops until a save fails, so an exit before the kill is itself a failure.
        if (writer.HasExited)
        {
            return new Outcome($"the writer stopped by itself (exit code {writer.ExitCode}): {errors.Result.Trim()}", 0, false);
        }

        Kill(writer);
        return Inspect(folder);
    }

    // Process.Kill sends SIGKILL on Unix: no handler, no flush, no finally block runs in the writer.
    private static void Kill(Process writer)
    {
        try
        {
            writer.Kill();
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }

        // Waits for the process to be gone, so Inspect reads files that no longer change.
        writer.WaitForExit();
    }

    private static Outcome Inspect(string folder)
    {
        var path = Path.Combine(folder, PreferencesStore.DefaultFileName);
        // Counted before any store is opened, so it shows what the kill itself left behind.
        var leftTemporary = AtomicFile.LeftoverTemporaryFilesOf(path).Count > 0;
        // Capturing must begin before the store is opened, or messages from loading it would be
        // missed.
        using var log = Log.Capture();
        var store = new PreferencesStore(path);
        var round = store.GetInt(RoundValues.RoundKey);
        var problem = RoundValues.Problem(store);
        // A missing backup is no problem. With the store at round 41, a whole backup may hold 40
        // or 41; 39 is reported.
        if (problem is null && File.Exists(store.BackupPath))
        {
            var backup = new PreferencesStore(store.BackupPath);
            var backupRound = backup.GetInt(RoundValues.RoundKey);
            problem = RoundValues.Problem(backup) is { } backupProblem
                ? "backup: " + backupProblem
                : backupRound != round && backupRound != round - 1
                    ? $"the backup holds round {backupRound}, the store round {round}"
                    : null;
        }

        // Any log entry fails the run, even when the values read back whole, and goes ahead of a
        // problem already found.
        if (log.Entries.Count > 0)
        {
            problem = string.Join(" | ", log.Entries.Select(e => $"{e.Level}: {e.Message}")) + (problem is null ? "" : " | " + problem);
        }

        if (problem is null && Directory.GetFiles(folder, "*.broken-*").Length > 0)
        {
            problem = "a file was moved aside as broken";
        }

        return new Outcome(problem, round, leftTemporary);
    }

    /// <summary>The dotnet host running this process, so the writer runs on the same runtime.</summary>
    private static string DotnetHost()
    {
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk))
        {
            return fromSdk;
        }

        // Started through its own executable, the tool is not named dotnet, and the host is then
        // looked up on the PATH.
        var self = Environment.ProcessPath;
        return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }

    /// <summary>
    /// Failed cleaning is swallowed for these two exception kinds, so it does not count against the
    /// store.
    /// </summary>
    private static void TryDeleteFolder(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the system's temporary-folder cleaning.
        }
    }

    private readonly record struct Outcome(string? Problem, int Rounds, bool LeftTemporaryFile);
}
