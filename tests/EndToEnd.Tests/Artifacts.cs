namespace Paintleap.EndToEnd.Tests;

/// <summary>The folder where CI keeps what the tests saw (the test script sets PAINTLEAP_TEST_ARTIFACTS).</summary>
public static class Artifacts
{
    public const string Variable = "PAINTLEAP_TEST_ARTIFACTS";

    /// <summary>Copies a file into the artifacts folder under a name, when there is a folder.</summary>
    public static void Keep(string file, string name)
    {
        if (Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } folder)
        {
            Directory.CreateDirectory(folder);
            File.Copy(file, Path.Combine(folder, name), overwrite: true);
        }
    }
}
