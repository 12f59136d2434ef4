/*
 * Checks that a controller evaluates its rules on each Update, in the order they were added, and
 * that an activation rule makes an object's active state follow its test.
 */
using Paintleap.Engine;

namespace Nimbo.Core.Tests;

public sealed class StateControllerTests : IDisposable
{
    private readonly HeadlessHost _host = new(new MemoryContentSource());

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Each_update_runs_the_matching_callback_of_every_rule_in_order()
    {
        var calls = new List<string>();
        var open = false;
        var controller = new StateController();
        controller.Add(() => open, () => calls.Add("open"), () => calls.Add("shut"));
        controller.Add(() => true, () => calls.Add("always"), () => calls.Add("never"));

        controller.Update();
        open = true;
        controller.Update();

        // The first update gives shut and always, the second open and always. The repeated always
        // shows that callbacks run on each update, not just when a test changes.
        Assert.Equal(["shut", "always", "open", "always"], calls);
    }

    [Fact]
    public void An_activation_rule_keeps_the_object_active_exactly_while_the_test_holds()
    {
        var door = _host.World.CreateObject("door");
        var open = false;
        var controller = new StateController();
        controller.AddActivation(() => open, door);

        // The sequence covers switching on, staying on and switching off.
        foreach (var state in new[] { false, true, true, false })
        {
            open = state;
            controller.Update();
            Assert.Equal(state, door.ActiveSelf);
        }
    }
}
