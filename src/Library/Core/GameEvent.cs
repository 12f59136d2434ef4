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

        // A listener may leave (for example by switching its object off) while the raise is going on;
        // walk a snapshot and skip those that left before their turn.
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
