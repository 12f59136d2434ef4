/*
 * Tests a state machine whose definition is an iterator: it yields the current state, is resumed
 * when an event arrives, and then yields either the next state or null for an ignored event. Lamp
 * is both the definition and the observer, so the event the machine stores in its CurrentEvent is
 * the one the iterator reads on resuming. Lamp also counts the advances of its iterator and
 * records every notice, and the tests compare these with the events sent.
 */
using StateMachine;

namespace Nimbo.Core.Tests;

public sealed class StateMachineTests
{
    public enum Light
    {
        Off,
        On,
        Broken,
    }

    public enum Press
    {
        Switch,
        Kick,
        Wait,
    }

    [Fact]
    public void Starts_in_the_first_yielded_state_without_telling_the_observer()
    {
        var lamp = new Lamp();

        Assert.Equal(Light.Off, lamp.Machine.CurrentState);
        Assert.Equal(1, lamp.Advances);
        Assert.Empty(lamp.Changes);
    }

    /// <summary>
    /// Reaching the first state takes one advance, a transition one more and an ignored event two
    /// more. Kick, Switch, Kick therefore gives 1 + 1 + 2 + 2 = 6 advances and one notice, since
    /// nothing leads out of Broken.
    /// </summary>
    [Theory]
    [InlineData(new[] { Press.Switch }, Light.On, 2, 1)]
    [InlineData(new[] { Press.Wait }, Light.Off, 3, 0)]
    [InlineData(new[] { Press.Wait, Press.Wait }, Light.Off, 5, 0)]
    [InlineData(new[] { Press.Switch, Press.Switch }, Light.Off, 3, 2)]
    [InlineData(new[] { Press.Kick, Press.Switch, Press.Kick }, Light.Broken, 6, 1)]
    public void Each_event_advances_the_definition_once_for_a_transition_and_twice_when_ignored(
        Press[] events, Light expected, int advances, int notices)
    {
        var lamp = new Lamp();

        foreach (var e in events)
        {
            lamp.Machine.SendEvent(e);
        }

        Assert.Equal(expected, lamp.Machine.CurrentState);
        Assert.Equal(advances, lamp.Advances);
        Assert.Equal(notices, lamp.Changes.Count);
    }

    [Fact]
    public void The_notice_carries_from_to_and_event_and_comes_after_the_machine_has_moved()
    {
        var lamp = new Lamp();

        lamp.Machine.SendEvent(Press.Switch);

        var change = Assert.Single(lamp.Changes);
        Assert.Equal((Light.Off, Light.On, Press.Switch), (change.From, change.To, change.Event));
        Assert.Equal(Light.On, change.CurrentStateDuringNotice);
        Assert.Equal(Press.Switch, change.CurrentEventDuringNotice);
    }

    [Fact]
    public void A_definition_that_yields_nothing_or_ends_fails_clearly_instead_of_inventing_a_transition()
    {
        // Construction stands outside the Throws check, so it must succeed even for an empty
        // definition; the failure shows only when the state is read.
        var empty = new StateMachine<Light, Press>(Empty, new Lamp());
        Assert.Throws<InvalidOperationException>(() => empty.CurrentState);

        var observer = new Lamp();
        var ending = new StateMachine<Light, Press>(OneStateThenEnd, observer);
        Assert.Throws<InvalidOperationException>(() => ending.SendEvent(Press.Switch));
        // The failed event leaves the machine in its last good state, and the observer hears
        // nothing of it.
        Assert.Equal(Light.On, ending.CurrentState);
        Assert.Empty(observer.Changes);
    }

    private static IEnumerator<State<Light>?> Empty()
    {
        yield break;
    }

    private static IEnumerator<State<Light>?> OneStateThenEnd()
    {
        yield return Light.On;
    }

    private sealed record Change(Light From, Light To, Press Event, Light CurrentStateDuringNotice, Press CurrentEventDuringNotice);

    /// <summary>A lamp switched on and off; a kick breaks it for good. Counts every advance of its definition.</summary>
    private sealed class Lamp : IObserver<Light, Press>
    {
        public Lamp()
        {
            // The machine gets a factory and not an iterator, with the count wrapped around the
            // real definition.
            Machine = new StateMachine<Light, Press>(() => Counted(Definition()), this);
        }

        public StateMachine<Light, Press> Machine { get; }

        public int Advances { get; private set; }

        public List<Change> Changes { get; } = new();

        /// <summary>
        /// Never assigned in this class: the machine has to set it before it advances the
        /// definition, or the switch there would decide on an old event.
        /// </summary>
        public Press CurrentEvent { get; set; }

        /// <summary>
        /// Reads the machine's state during the call itself, which is how a test can tell that the
        /// move came before the notice.
        /// </summary>
        public void OnStateChange(Light from, Light to, Press e) =>
            Changes.Add(new Change(from, to, e, Machine.CurrentState, CurrentEvent));

        private IEnumerator<State<Light>?> Counted(IEnumerator<State<Light>?> inner)
        {
            while (true)
            {
                // Counted before MoveNext, so an advance that finds the end would count as well.
                Advances++;
                if (!inner.MoveNext())
                {
                    yield break;
                }

                yield return inner.Current;
            }
        }

        private IEnumerator<State<Light>?> Definition()
        {
            var state = Light.Off;
            while (true)
            {
                // Execution stops here until the next event, so the switch below runs on resuming
                // and sees the event just sent.
                yield return state;
                var next = (state, CurrentEvent) switch
                {
                    (Light.Off, Press.Switch) => Light.On,
                    (Light.On, Press.Switch) => Light.Off,
                    (Light.Off or Light.On, Press.Kick) => Light.Broken,
                    _ => (Light?)null,
                };
                if (next is null)
                {
                    // Null reports the event as ignored. The loop then yields the unchanged state
                    // again, which is the second advance of an ignored event.
                    yield return null;
                    continue;
                }

                state = next.Value;
            }
        }
    }
}
