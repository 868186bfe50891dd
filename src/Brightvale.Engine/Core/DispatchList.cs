/*
 * Keeps components in joining order and calls one hook, chosen by the list's kind, on each in
 * turn. A component stores its own index in the slot field for that kind, or -1 when absent, so
 * Remove needs no search. Add, Remove and Compact must therefore update the array and the slot
 * together.
 */
namespace Brightvale.Engine;

internal enum DispatchKind { Frame, PhysicsStep, AfterFrame }

/// <summary>
/// The engine's own per-frame fan-out to components. Removal leaves a hole that is compacted
/// after the pass, so joining and leaving during a pass allocates nothing and keeps order.
/// Components that join during a pass are first called in the next pass.
/// </summary>
internal sealed class DispatchList
{
    private readonly DispatchKind _kind;
    private Component?[] _items = new Component?[64];
    /// <summary>
    /// _count is the used length including holes; _depth counts the passes now running, as a hook
    /// may start a nested one.
    /// </summary>
    private int _count, _holes, _depth;

    public DispatchList(DispatchKind kind) => _kind = kind;

    public int Count => _count - _holes;

    public void Add(Component c)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        SetSlot(c, _count);
        _items[_count++] = c;
    }

    public void Remove(Component c)
    {
        int slot = GetSlot(c);
        if (slot < 0) return;
        _items[slot] = null;
        SetSlot(c, -1);
        _holes++;
    }

    public void Run(Lifecycle lifecycle)
    {
        // Fixing the end here keeps later joiners out of this pass. The array is read through the
        // field each time because Add may replace it.
        int n = _count;
        _depth++;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var c = _items[i];
                if (c is null) continue;
                try
                {
                    switch (_kind)
                    {
                        case DispatchKind.Frame: c.OnFrame(); break;
                        case DispatchKind.PhysicsStep: c.OnPhysicsStep(); break;
                        default: c.OnAfterFrame(); break;
                    }
                }
                catch (Exception e) when (lifecycle.Report(e, c)) { }
            }
        }
        finally
        {
            _depth--;
            // Only the outermost pass compacts, since moving items would upset the index of a pass
            // still under way.
            if (_depth == 0 && _holes > 0) Compact();
        }
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var c = _items[r];
            if (c is null) continue;
            // With [A, null, C], C moves from 2 to 1 and its slot follows; index 2 is then cleared
            // and _count becomes 2.
            if (w != r) { _items[w] = c; SetSlot(c, w); }
            w++;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }

    private int GetSlot(Component c) => _kind switch
    {
        DispatchKind.Frame => c.FrameSlot,
        DispatchKind.PhysicsStep => c.PhysicsSlot,
        _ => c.AfterFrameSlot,
    };

    private void SetSlot(Component c, int slot)
    {
        switch (_kind)
        {
            case DispatchKind.Frame: c.FrameSlot = slot; break;
            case DispatchKind.PhysicsStep: c.PhysicsSlot = slot; break;
            default: c.AfterFrameSlot = slot; break;
        }
    }
}
