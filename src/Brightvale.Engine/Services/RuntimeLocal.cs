using System.Threading;

namespace Brightvale.Engine;

/// <summary>
/// A value that behaves as a static inside one running game but is separate between games in the same
/// process (tests run several at once). Declare it as a static readonly field.
/// </summary>
public sealed class RuntimeLocal<T>
{
    private readonly int _index;
    private readonly T _initial;

    public RuntimeLocal(T initial = default!)
    {
        _index = RuntimeLocalIndex.Next();
        _initial = initial;
    }

    public T Value
    {
        get => Runtime.Current.Locals.Get(_index, _initial);
        set => Runtime.Current.Locals.Set(_index, value);
    }

    /// <summary>The value in a specific game.</summary>
    public T In(Runtime runtime) => runtime.Locals.Get(_index, _initial);
    public void SetIn(Runtime runtime, T value) => runtime.Locals.Set(_index, value);
}

internal static class RuntimeLocalIndex
{
    private static int s_next = -1;
    public static int Next() => Interlocked.Increment(ref s_next);
}

/// <summary>The per-game storage behind <see cref="RuntimeLocal{T}"/>.</summary>
public sealed class RuntimeLocals
{
    private sealed class Box<T> { public T Value = default!; }
    private object?[] _slots = new object?[64];

    internal T Get<T>(int index, T initial)
    {
        if (index < _slots.Length && _slots[index] is Box<T> box) return box.Value;
        return initial;
    }

    internal void Set<T>(int index, T value)
    {
        if (index >= _slots.Length) Array.Resize(ref _slots, Math.Max(index + 1, _slots.Length * 2));
        if (_slots[index] is Box<T> box) box.Value = value;
        else _slots[index] = new Box<T> { Value = value };
    }
}
