using Platform.Scenes;

namespace Morvane.Quonta.Glyphen;

/// <summary>
/// A closed interval whose end never lies below its start: a write or a load that would put it
/// there moves the end up to the start. Comparisons use the type's own order (for floats NaN
/// sorts below every number).
/// </summary>
[Serializable]
public class Range<TValue> : ISerializationHooks
    where TValue : IComparable<TValue>
{
    private TValue _start = default!;
    private TValue _end = default!;

    public TValue Start
    {
        get => _start;
        set
        {
            _start = value;
            Validate();
        }
    }

    public TValue End
    {
        get => _end;
        set
        {
            _end = value;
            Validate();
        }
    }

    /// <summary>Moves the end up to the start when it lies below; the start never changes.</summary>
    public void Validate()
    {
        if (Comparer<TValue>.Default.Compare(_end, _start) < 0)
        {
            _end = _start;
        }
    }

    /// <summary>Both ends included.</summary>
    public bool Contains(TValue value)
    {
        Comparer<TValue> order = Comparer<TValue>.Default;
        return order.Compare(value, _start) >= 0 && order.Compare(value, _end) <= 0;
    }

    public void OnBeforeSave()
    {
    }

    public void OnAfterLoad() => Validate();

    public override string ToString() => $"{_start}..{_end}";
}
