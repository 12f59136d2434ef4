using Paintleap.Engine;

namespace Paintleap.Gameplay.Tests.Fixtures;

/// <summary>One fixture scene loaded headless without the game object, for level components that do not need it.</summary>
internal sealed class SceneRun : IDisposable
{
    public SceneRun(IEnumerable<object> objects, Action<MemoryContentSource>? addContent = null)
    {
        var content = FixtureContent.Create(new GameSettings());
        addContent?.Invoke(content);
        content.AddScene("scene", Entry.Scene(objects));
        Host = new HeadlessHost(GameWorld.Options(content), GameRun.FrameTime);
        World.LoadScene("scene");
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public SceneObject Object(string path) => Lookup.Object(World, path);

    public T Get<T>(string path) where T : class => Lookup.Get<T>(World, path);

    /// <summary>Runs frames until the condition holds; returns the seconds that took.</summary>
    public float SecondsUntil(Func<bool> condition, int maxFrames = 600)
    {
        var start = World.Time.RealTimeSinceStartupAsDouble;
        Assert.True(Host.StepUntil(condition, maxFrames), "the condition never held");
        return (float)(World.Time.RealTimeSinceStartupAsDouble - start);
    }

    public void Dispose() => Host.Dispose();
}
