using Paintleap.Engine;

namespace Paintleap.Tools.PreferencesKillTest;

/// <summary>
/// Shows that a preferences store survives its process being killed in the middle of a save.
/// <code>
/// dotnet run --project tools/PreferencesKillTest -- run [runs]      the whole experiment (default 200 kills)
/// dotnet run --project tools/PreferencesKillTest -- writer FOLDER   save round after round until killed
/// dotnet run --project tools/PreferencesKillTest -- check FOLDER    is the store there whole?
/// </code>
/// </summary>
public static class Program
{
    /// <summary>What the writer prints once its first save is done: from then on a kill can land inside a save.</summary>
    public const string SavingLine = "saving";

    public static int Main(string[] args)
    {
        switch (args)
        {
            case ["writer", var folder]:
                return Write(folder);
            case ["check", var folder]:
                return Check(folder);
            case ["run"]:
                return RunExperiment(new KillOptions());
            case ["run", var runs] when int.TryParse(runs, out var count) && count > 0:
                return RunExperiment(new KillOptions { Runs = count });
            default:
                Console.Error.WriteLine("usage: PreferencesKillTest run [runs] | writer FOLDER | check FOLDER");
                return 64;
        }
    }

    private static int Write(string folder)
    {
        var store = new PreferencesStore(Path.Combine(folder, PreferencesStore.DefaultFileName));
        var first = store.GetInt(RoundValues.RoundKey) + 1;
        for (var round = first; ; round++)
        {
            RoundValues.Fill(store, round);
            if (!store.Save())
            {
                return 2;
            }

            if (round == first)
            {
                Console.Out.WriteLine(SavingLine);
                Console.Out.Flush();
            }
        }
    }

    private static int Check(string folder)
    {
        var store = new PreferencesStore(Path.Combine(folder, PreferencesStore.DefaultFileName));
        var problem = RoundValues.Problem(store);
        Console.WriteLine(problem ?? $"whole: round {store.GetInt(RoundValues.RoundKey)}");
        return problem is null ? 0 : 1;
    }

    private static int RunExperiment(KillOptions options)
    {
        var report = KillExperiment.Run(options);
        Console.WriteLine(report);
        return report.Failures.Count == 0 ? 0 : 1;
    }
}
