using Paintleap.Engine;

namespace Nimbo.Core.Tests.Data;

/// <summary>
/// One start of a game that uses game data: a headless world on a given data folder with a web client and an
/// origin, and the "gamedata" object created with its references, as the start-up hook creates it.
/// </summary>
public sealed class GameDataRun : IDisposable
{
    private readonly HttpsWebRequests? _web;

    public GameDataRun(string dataFolder, string? origin, IEnumerable<GameDataObject> references,
        string? trustedAuthority = null, TimeSpan? timeout = null, bool withWebClient = true)
    {
        Host = new HeadlessHost(new MemoryContentSource(), app: new AppInfo("com.tallowbrook.paintleap", dataFolder: dataFolder), assemblies: TestContent.Assemblies);
        if (withWebClient)
        {
            _web = new HttpsWebRequests(new WebRequestOptions
            {
                TrustedAuthorityFile = trustedAuthority,
                Timeout = timeout ?? TimeSpan.FromSeconds(20),
            });
            Host.World.Services.Set<IWebRequests>(_web);
        }

        if (origin is not null)
        {
            Host.World.Services.Set(new GameDataOrigin(origin));
        }

        var detached = new SceneObject("gamedata");
        Behaviour = detached.Add<GameData>();
        Behaviour.References.AddRange(references);
        Object = detached;
        Host.World.Attach(detached);
    }

    public HeadlessHost Host { get; }

    public GameData Behaviour { get; }

    public SceneObject Object { get; }

    /// <summary>
    /// Steps frames until the download routine has ended. It waits for that state, with a deadline far beyond
    /// any time-out a test sets, so a fault fails the test instead of hanging it.
    /// </summary>
    public void StepUntilReady()
    {
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!GameData.Ready)
        {
            Assert.True(DateTime.UtcNow < deadline, "the game-data download never ended");
            Host.Step();
            Thread.Sleep(1);
        }

        Host.Step();
    }

    public void Dispose()
    {
        Host.Dispose();
        _web?.Dispose();
    }
}
