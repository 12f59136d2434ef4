namespace Paintleap.Engine;

/// <summary>
/// The canvases of one world that are active and enabled, in drawing order: by <see cref="UICanvas.SortOrder"/>,
/// equal orders in the order they were switched on. One per world, in <see cref="World.UI"/>.
/// </summary>
public sealed class UIRegistry
{
    private readonly List<(UICanvas Canvas, long Sequence)> _canvases = new();
    private long _sequence;

    public int Count => _canvases.Count;

    internal UIRegistry()
    {
    }

    /// <summary>Fills the list with the canvases, bottom (drawn first) to top.</summary>
    public void GetCanvases(List<UICanvas> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        _canvases.Sort(static (a, b) => a.Canvas.SortOrder != b.Canvas.SortOrder
            ? a.Canvas.SortOrder.CompareTo(b.Canvas.SortOrder)
            : a.Sequence.CompareTo(b.Sequence));
        into.Clear();
        foreach (var (canvas, _) in _canvases)
        {
            into.Add(canvas);
        }
    }

    public List<UICanvas> GetCanvases()
    {
        var list = new List<UICanvas>();
        GetCanvases(list);
        return list;
    }

    internal void Add(UICanvas canvas) => _canvases.Add((canvas, _sequence++));

    internal void Remove(UICanvas canvas) => _canvases.RemoveAll(entry => entry.Canvas == canvas);

    internal void Clear() => _canvases.Clear();
}
