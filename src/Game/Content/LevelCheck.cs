using Paintleap.Engine;

namespace Paintleap.Game;

/// <summary>
/// Checks that level scenes can be played: each builds without a fault (syntax, types, fields, references)
/// and holds a player character and a finish line. Used by the level validator and by the tests.
/// </summary>
public static class LevelCheck
{
    /// <summary>The problems of one level scene, each naming its file; empty when the level is sound.</summary>
    public static List<string> Check(ContentLibrary content, string scene)
    {
        var problems = new List<string>();
        List<SceneObject> roots;
        try
        {
            roots = content.BuildScene(scene);
        }
        catch (ContentLoadException error)
        {
            problems.Add(error.Message);
            return problems;
        }

        var origin = content.Source is FolderContentSource folder ? folder.ScenePath(scene) : $"scenes/{scene}.scene.json";
        var controllers = roots.Sum(r => r.GetAllInChildren<Controller>(includeInactive: true).Count);
        if (controllers != 1)
        {
            problems.Add($"{origin}: a level needs exactly one Controller (the player character), found {controllers}");
        }

        if (roots.Sum(r => r.GetAllInChildren<Finish>(includeInactive: true).Count) == 0)
        {
            problems.Add($"{origin}: the level has no Finish");
        }

        if (roots.Sum(r => r.GetAllInChildren<Paintable>(includeInactive: true).Count) == 0)
        {
            problems.Add($"{origin}: the level has nothing to paint");
        }

        return problems;
    }

    /// <summary>Checks every level that the tuning record lists, and that each one exists.</summary>
    public static List<string> CheckAll(ContentLibrary content, BalanceData balance)
    {
        var problems = new List<string>();
        foreach (var level in balance.Levels.Distinct(StringComparer.Ordinal))
        {
            problems.AddRange(Check(content, level));
        }

        if (balance.FirstRepeatableLevel < 0 || balance.FirstRepeatableLevel > balance.Levels.Count)
        {
            problems.Add($"firstRepeatableLevel {balance.FirstRepeatableLevel} lies outside the {balance.Levels.Count} levels");
        }

        return problems;
    }
}
