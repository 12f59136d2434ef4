namespace Paintleap.Desktop.Tests.DBus;

/// <summary>Waits for a state that another thread or process brings about; the limit only stops a broken run.</summary>
internal static class Eventually
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    public static async Task TrueAsync(Func<bool> condition, string what)
    {
        var end = DateTime.UtcNow + Limit;
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < end, $"still waiting after {Limit.TotalSeconds} s for {what}");
            await Task.Delay(10);
        }
    }
}
