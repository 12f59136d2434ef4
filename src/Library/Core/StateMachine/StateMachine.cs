namespace StateMachine;

/// <summary>
/// A state machine whose transitions are one resumable definition that yields states. The definition yields
/// the initial state first; afterwards it is resumed once per event, reads the observer's
/// <see cref="IObserver{TState, TEvent}.CurrentEvent"/> and yields either the next state or null (event
/// ignored), in which case it is resumed once more and yields the unchanged state again. It never ends.
/// </summary>
public sealed class StateMachine<TState, TEvent>
{
    private readonly IEnumerator<State<TState>?> fsm;
    private readonly IObserver<TState, TEvent> observer;
    private State<TState>? current;

    public StateMachine(Func<IEnumerator<State<TState>?>> definition, IObserver<TState, TEvent> o)
    {
        ArgumentNullException.ThrowIfNull(definition);
        ArgumentNullException.ThrowIfNull(o);
        fsm = definition();
        observer = o;
        if (fsm.MoveNext())
        {
            current = fsm.Current;
        }
    }

    /// <summary>The state the definition yielded last.</summary>
    public TState CurrentState =>
        (current ?? throw new InvalidOperationException("the state machine's definition has not yielded a state")).Value;

    /// <summary>Processes one event to completion, including the transition notice when there is one.</summary>
    public void SendEvent(TEvent e)
    {
        observer.CurrentEvent = e;
        var previous = current ?? throw new InvalidOperationException("the state machine's definition has not yielded a state");
        var next = Advance();
        if (next is null)
        {
            // Ignored: let the definition come back round to the state it is in.
            current = Advance() ?? throw Broken("yielded no state after ignoring an event");
            return;
        }

        current = next;
        observer.OnStateChange(previous.Value, next.Value, e);
    }

    private State<TState>? Advance() =>
        fsm.MoveNext() ? fsm.Current : throw Broken("ended");

    private static InvalidOperationException Broken(string what) =>
        new($"the state machine's definition {what}; a definition must loop forever");
}
