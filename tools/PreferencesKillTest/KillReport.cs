namespace Paintleap.Tools.PreferencesKillTest;

/// <summary>What the kill experiment found. <see cref="Failures"/> is empty when every store read back whole.</summary>
public sealed record KillReport(
    int Runs,
    int KilledMidWrite,
    int FewestRounds,
    int MostRounds,
    double MeanRounds,
    IReadOnlyList<string> Failures,
    TimeSpan Elapsed)
{
    public override string ToString() =>
        $"{Runs} writers killed in {Elapsed.TotalSeconds:0.0} s; {KilledMidWrite} left a half-written temporary file; " +
        $"saves completed before the kill: {FewestRounds}..{MostRounds} (mean {MeanRounds:0.0}); " +
        (Failures.Count == 0 ? "every store read back whole." : $"{Failures.Count} failures:\n  " + string.Join("\n  ", Failures));
}
