namespace Brightvale.Engine;

/// <summary>
/// An ordered list of (object, operation) pairs, given as delegates. Adding appends (duplicates allowed),
/// removing deletes the last equal pair, invoking calls them in order. A change made while the list is being
/// invoked applies from the next invocation. Invoking allocates nothing; so do changes in steady state,
/// provided callers reuse their delegate instances.
/// </summary>
public sealed class CallbackList
{
    private Action[] _items = new Action[16];
    private int _count;
    private Action[] _pending = new Action[16];
    private int _pendingCount;
    private bool _hasPending;
    private int _depth;

    public int Count => _hasPending ? _pendingCount : _count;

    public void Add(Action operation)
    {
        ArgumentNullException.ThrowIfNull(operation);
        ref var items = ref Writable(out var count);
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count] = operation;
        SetCount(count + 1);
    }

    /// <summary>Removes the last occurrence of the same target and operation; false when it was not there.</summary>
    public bool Remove(Action operation)
    {
        ref var items = ref Writable(out var count);
        for (int i = count - 1; i >= 0; i--)
        {
            if (!items[i].Equals(operation)) continue;
            Array.Copy(items, i + 1, items, i, count - i - 1);
            items[count - 1] = null!;
            SetCount(count - 1);
            return true;
        }
        return false;
    }

    /// <summary>Removes every pair (from the next invocation on, when called during one).</summary>
    public void Clear()
    {
        ref var items = ref Writable(out var count);
        Array.Clear(items, 0, count);
        SetCount(0);
    }

    public bool Contains(Action operation)
    {
        var items = _hasPending ? _pending : _items;
        int count = Count;
        for (int i = 0; i < count; i++) if (items[i].Equals(operation)) return true;
        return false;
    }

    public void Invoke()
    {
        var items = _items;
        int n = _count;
        if (n == 0) return;
        _depth++;
        try
        {
            for (int i = 0; i < n; i++)
            {
                try { items[i](); }
                catch (Exception e) when (Runtime.ReportFromCallback(e)) { }
            }
        }
        finally
        {
            if (--_depth == 0 && _hasPending)
            {
                (_items, _pending) = (_pending, _items);
                _count = _pendingCount;
                Array.Clear(_pending, 0, _pending.Length);
                _hasPending = false;
            }
        }
    }

    private ref Action[] Writable(out int count)
    {
        if (_depth == 0 && !_hasPending) { count = _count; return ref _items; }
        if (!_hasPending)
        {
            if (_pending.Length < _items.Length) _pending = new Action[_items.Length];
            Array.Copy(_items, _pending, _count);
            _pendingCount = _count;
            _hasPending = true;
        }
        count = _pendingCount;
        return ref _pending;
    }

    private void SetCount(int count)
    {
        if (_hasPending) _pendingCount = count; else _count = count;
    }
}
