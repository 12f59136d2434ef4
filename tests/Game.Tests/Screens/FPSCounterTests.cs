/*
 * Checks that the frame-time text beside an FPSCounter starts at 1.7 ms and settles on 16.7 ms,
 * which is 1000 / 60, within 300 steps.
 */
using System.Globalization;
using Paintleap.Engine;
using Paintleap.Gameplay.Tests.Fixtures;
using static Paintleap.Gameplay.Tests.Fixtures.Entry;

namespace Paintleap.Gameplay.Tests.Screens;

public sealed class FPSCounterTests
{
    [Fact]
    public void The_read_out_starts_far_too_fast_and_settles_on_the_real_frame_time()
    {
        // Keeps the decimal separator a point on machines with another culture.
        using var culture = new CultureScope(CultureInfo.InvariantCulture);
        using var run = new SceneRun([Object("FPS", components: [Component("UIText"), Component("FPSCounter")])]);
        var text = run.Get<UIText>("FPS");

        Assert.Equal("1.7 ms (600 fps)", text.Text);
        run.Host.Step(300);
        Assert.Equal("16.7 ms (60 fps)", text.Text);
    }
}
