namespace Paintleap.Engine;

/// <summary>
/// A list of callbacks without arguments (a button's click). Listeners run in the order added; they may add or
/// remove listeners while running (that takes effect at the next invocation); a failing listener is logged and the
/// others still run.
/// </summary>
public sealed class UIEvent
{
    private readonly List<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    /// <summary>Removes the latest added occurrence of the listener; false when it was not there.</summary>
    public bool RemoveListener(Action listener)
    {
        var index = _listeners.LastIndexOf(listener);
        if (index < 0)
        {
            return false;
        }

        _listeners.RemoveAt(index);
        return true;
    }

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        foreach (var listener in _listeners.ToArray())
        {
            try
            {
                listener();
            }
            catch (Exception error)
            {
                Log.Exception(error);
            }
        }
    }
}

/// <summary>A list of callbacks taking one value (an input field's text), with the rules of <see cref="UIEvent"/>.</summary>
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    public bool RemoveListener(Action<T> listener)
    {
        var index = _listeners.LastIndexOf(listener);
        if (index < 0)
        {
            return false;
        }

        _listeners.RemoveAt(index);
        return true;
    }

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        foreach (var listener in _listeners.ToArray())
        {
            try
            {
                listener(value);
            }
            catch (Exception error)
            {
                Log.Exception(error);
            }
        }
    }
}
