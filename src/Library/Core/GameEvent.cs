namespace Nimbo.Core;

/// <summary>A broadcast channel: every registered listener receives each raised payload of named values.</summary>
public sealed class GameEvent
{
    private readonly HashSet<GameEventListener> listeners = new();

    public void Raise(IReadOnlyDictionary<string, object?> payload)
    {
        if (listeners.Count == 0)
        {
            return;
        }

        // A callback may switch objects on or off and so make listeners join or leave mid-raise: walk a
        // snapshot (joiners hear the next raise) and skip those that left before their turn.
        foreach (var listener in listeners.ToArray())
        {
            if (listeners.Contains(listener))
            {
                listener.OnEventRaised(payload);
            }
        }
    }

    public void RegisterListener(GameEventListener l) => listeners.Add(l);

    public void UnregisterListener(GameEventListener l) => listeners.Remove(l);
}
