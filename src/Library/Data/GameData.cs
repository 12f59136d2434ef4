using Paintleap.Engine;

namespace Nimbo.Core;

/// <summary>
/// Remote game data: tuning records patched by id from a JSON document that is downloaded at every start and
/// cached for the next. The behaviour lives on the "gamedata" object that the start-up hook creates; on creation
/// it registers the records in <see cref="references"/>, applies the cached document and starts the download,
/// which patches the records when it arrives, caches the document and then removes the object. The registry
/// (working copies by id, the current document, <see cref="Ready"/>) is process-wide and outlives it.
/// Values come in three layers: the shipped record, the cached document, the downloaded one.
/// </summary>
public sealed partial class GameData : Behaviour
{
    /// <summary>The records registered at start, set in the editor.</summary>
    [Authored]
    private List<GameDataObject> references = new();

    /// <summary>The deployment's HTTPS origin as shipped; a host's <see cref="GameDataOrigin"/> service takes its place.</summary>
    [Authored]
    private string gameDataOrigin = "";

    /// <summary>The records this behaviour registers at start.</summary>
    internal List<GameDataObject> References => references;

    /// <summary>The shipped origin (tests set it when they build the object in code).</summary>
    internal string ShippedOrigin
    {
        get => gameDataOrigin;
        set => gameDataOrigin = value;
    }

    /// <summary>
    /// Registers the records in <see cref="references"/>, in list order: the first step of the object's creation,
    /// and all the designers' export needs (it runs without a world, a cache or a download).
    /// </summary>
    public void RegisterReferences()
    {
        foreach (var gd in references)
        {
            // At start the document is still empty, so the copies begin with their shipped values.
            if (gd is not null)
            {
                Get(gd);
            }
        }
    }

    protected override void OnCreated()
    {
        var world = World ?? throw new InvalidOperationException("GameData is not in a world");
        world.MarkSurvivesSceneChanges(SceneObject);
        RegisterReferences();
        var cache = world.App.PathInDataFolder(GameDataCache.FileName);
        LoadCache(cache);
        var origin = world.Services.Get<GameDataOrigin>()?.Value ?? gameDataOrigin;
        var identity = new GameDataRequestIdentity(world.App.Identifier, world.App.Version, world.App.IsDebugBuild);
        StartRoutine(GetGameData(world.Services.Get<IWebRequests>(), origin, identity, cache));
    }
}
