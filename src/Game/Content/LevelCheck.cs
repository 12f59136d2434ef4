using Paintleap.Engine;

namespace Paintleap.Gameplay;

/// <summary>
/// Checks that level scenes can be played: each builds without a fault (syntax, types, fields, references),
/// holds a player character and a finish line, and paints each of its objects from its bottom to its top.
/// Used by the level validator and by the tests.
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

        foreach (var paintable in roots.SelectMany(r => r.GetAllInChildren<Paintable>(includeInactive: true)))
        {
            CheckPaintRange(paintable, origin, problems);
        }

        AuthoredValueCheck.Check(roots, origin, problems);
        StartOverlapCheck.Check(roots, origin, problems);
        return problems;
    }

    /// <summary>
    /// Painting shows as a rise from the bottom up only if the paint height starts at or below the object's
    /// bottom and ends at or above its top (world heights, as the object stands when the level starts).
    /// </summary>
    private static void CheckPaintRange(Paintable paintable, string origin, List<string> problems)
    {
        const float Slack = 0.01f;
        if (paintable.SceneObject.Get<MeshRenderer>() is not { Mesh: not null } renderer)
        {
            return;
        }

        var bounds = renderer.Bounds;
        var path = PathOf(paintable.SceneObject);
        foreach (var material in renderer.SharedMaterials)
        {
            if (material is not null && material.HasProperty(PaintShader.CutoffHeight) &&
                material.GetFloat(PaintShader.CutoffHeight) > bounds.Min.Y + Slack)
            {
                problems.Add($"{origin}: \"{path}\" starts painted up to {material.GetFloat(PaintShader.CutoffHeight):0.##} " +
                             $"({material.Name}), above its bottom at {bounds.Min.Y:0.##}");
                break;
            }
        }

        if (paintable.FinalHeight < bounds.Max.Y - Slack)
        {
            problems.Add($"{origin}: \"{path}\" is painted up to {paintable.FinalHeight:0.##} (Paintable.finalH), below its top at {bounds.Max.Y:0.##}");
        }
    }

    /// <summary>
    /// Things in a level that build and play but are most likely a mistake: materials taken from another level's
    /// folder (a level copied from another whose material references were not all rewritten). A material counts
    /// as another level's when its folder under "materials/" is named after one of <paramref name="levelNames"/>
    /// other than this scene; shared folders such as "materials/finish" belong to no level. One line per folder.
    /// </summary>
    public static List<string> Warnings(ContentLibrary content, string scene, IReadOnlyCollection<string> levelNames)
    {
        var warnings = new List<string>();
        List<SceneObject> roots;
        try
        {
            roots = content.BuildScene(scene);
        }
        catch (ContentLoadException)
        {
            return warnings;
        }

        var origin = content.Source is FolderContentSource folder ? folder.ScenePath(scene) : $"scenes/{scene}.scene.json";
        var borrowed = new Dictionary<string, List<(string Object, string Material)>>(StringComparer.Ordinal);
        foreach (var renderer in roots.SelectMany(r => r.GetAllInChildren<MeshRenderer>(includeInactive: true)))
        {
            foreach (var material in renderer.SharedMaterials)
            {
                if (material is null || LevelFolderOf(material.Name) is not { } owner || owner == scene || !levelNames.Contains(owner))
                {
                    continue;
                }

                if (!borrowed.TryGetValue(owner, out var uses))
                {
                    borrowed[owner] = uses = new List<(string, string)>();
                }

                uses.Add((PathOf(renderer.SceneObject), material.Name));
            }
        }

        foreach (var (owner, uses) in borrowed.OrderBy(b => b.Key, StringComparer.Ordinal))
        {
            var objects = uses.Select(u => u.Object).Distinct().Count();
            warnings.Add($"{origin}: {Count(objects, "object")} {(objects == 1 ? "uses" : "use")} materials of {owner} (materials/{owner}/), such as \"{uses[0].Object}\" ({uses[0].Material}); " +
                         $"give {scene} its own copies in materials/{scene}/ and point the references there");
        }

        return warnings;
    }

    /// <summary>The folder of a material resource directly under "materials/", such as "level12" for "materials/level12/orange".</summary>
    private static string? LevelFolderOf(string resource)
    {
        var parts = resource.Split('/');
        return parts.Length >= 3 && parts[0] == "materials" ? parts[1] : null;
    }

    /// <summary>"1 problem", "2 problems": a count with its noun in the right number.</summary>
    public static string Count(int count, string noun) => $"{count} {noun}{(count == 1 ? "" : "s")}";

    /// <summary>The validator's last line: what was checked and what was found.</summary>
    public static string Summary(int problems, int warnings, int levels)
    {
        var checkedLevels = Count(levels, "level");
        if (problems == 0 && warnings == 0)
        {
            return $"{checkedLevels} checked, all sound";
        }

        var found = problems > 0 && warnings > 0 ? $"{Count(problems, "problem")} and {Count(warnings, "warning")}"
            : problems > 0 ? Count(problems, "problem") : Count(warnings, "warning");
        return $"{found} in {checkedLevels}";
    }

    private static string PathOf(SceneObject obj) =>
        obj.Transform.Parent is { } parent ? PathOf(parent.SceneObject) + "/" + obj.Name : obj.Name;

    /// <summary>
    /// Checks the shipped tuning record and every level it lists. A record that cannot be read, or whose values
    /// the game could not play (by the rules the game itself applies), is a problem of its file; the levels it
    /// names are checked all the same.
    /// </summary>
    public static List<string> CheckGame(ContentLibrary content, out IReadOnlyList<string> levels)
    {
        var origin = content.Source is FolderContentSource folder ? folder.ResourcePath(BalanceData.ResourceName) : $"resources/{BalanceData.ResourceName}.json";
        BalanceData balance;
        try
        {
            balance = content.Load<BalanceData>(BalanceData.ResourceName);
        }
        catch (ContentLoadException error)
        {
            levels = [];
            return [error.Message];
        }

        // The record is judged against this content's scenes, as the game judges it against its own.
        var previous = BalanceData.IsLevelScene;
        BalanceData.IsLevelScene = new LevelScenes(content.Source).Contains;
        List<string> problems;
        try
        {
            problems = balance.Problems().Select(p => $"{origin}: {nameof(BalanceData)}.{p.Member}: {p.Problem}").ToList();
        }
        finally
        {
            BalanceData.IsLevelScene = previous;
        }

        levels = balance.Levels ?? [];
        problems.AddRange(CheckAll(content, balance));
        return problems;
    }

    /// <summary>Checks every level that the tuning record lists, and that each one exists.</summary>
    public static List<string> CheckAll(ContentLibrary content, BalanceData balance)
    {
        var problems = new List<string>();
        foreach (var level in (balance.Levels ?? []).Where(l => !string.IsNullOrWhiteSpace(l)).Distinct(StringComparer.Ordinal))
        {
            problems.AddRange(Check(content, level));
        }

        return problems;
    }
}
