namespace StateMachine;

/// <summary>
/// A state yielded by a state machine definition. Definitions yield plain values through the implicit
/// conversion; a null state means "this event causes no transition".
/// </summary>
public sealed class State<T>
{
    public State(T t)
    {
        Value = t;
    }

    public T Value { get; private set; }

    public static implicit operator State<T>(T t) => new(t);

    public override string ToString() => Value?.ToString() ?? "";
}
