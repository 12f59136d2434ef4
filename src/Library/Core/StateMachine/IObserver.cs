namespace StateMachine;

/// <summary>
/// Told of every transition of a <see cref="StateMachine{TState, TEvent}"/>; it also holds the event being
/// processed, which is where the machine's definition reads it.
/// </summary>
public interface IObserver<TState, TEvent>
{
    void OnStateChange(TState from, TState to, TEvent e);

    TEvent CurrentEvent { get; set; }
}
