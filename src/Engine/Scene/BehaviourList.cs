namespace Paintleap.Engine;

/// <summary>
/// Behaviours scheduled for one per-frame entry point, in the order they were registered. Removal during a
/// walk leaves a hole that is closed after the walk, so walking and changing the list may interleave.
/// </summary>
internal sealed class BehaviourList
{
    private readonly List<Behaviour?> _items = new();
    private bool _hasHoles;

    public int Count => _items.Count;

    public Behaviour? this[int index] => _items[index];

    public void Add(Behaviour behaviour) => _items.Add(behaviour);

    public void Remove(Behaviour behaviour)
    {
        var index = _items.IndexOf(behaviour);
        if (index >= 0)
        {
            _items[index] = null;
            _hasHoles = true;
        }
    }

    public void Compact()
    {
        if (_hasHoles)
        {
            _items.RemoveAll(static b => b is null);
            _hasHoles = false;
        }
    }
}
