namespace Brightvale.Engine;

/// <summary>
/// Settings written but not yet on disk: the newest value or deletion of each key, and whether every older key
/// was erased first. Reads look here before the file, so a held write is seen at once.
/// </summary>
internal sealed class HeldWrites
{
    private readonly Dictionary<string, HeldValue> _values = new(StringComparer.Ordinal);

    /// <summary>Everything on disk counts as gone: an erase-all is waiting to be committed.</summary>
    public bool ErasedAll { get; private set; }

    public bool IsEmpty => _values.Count == 0 && !ErasedAll;

    public int Count => _values.Count;

    public void Set(string key, HeldValue value) => _values[key] = value;

    public void EraseAll()
    {
        _values.Clear();
        ErasedAll = true;
    }

    public void Clear()
    {
        _values.Clear();
        ErasedAll = false;
    }

    /// <summary>
    /// True when the answer for <paramref name="key"/> is here and the file must not be asked:
    /// <paramref name="value"/> is then the held value, or a deletion when the key was deleted or erased.
    /// </summary>
    public bool TryGet(string key, out HeldValue value)
    {
        if (_values.TryGetValue(key, out value)) return true;
        value = HeldValue.Deleted;
        return ErasedAll;
    }

    public Dictionary<string, HeldValue>.Enumerator GetEnumerator() => _values.GetEnumerator();
}

/// <summary>One held value: the store's type code of the key (0 when the key is deleted) and the value itself.</summary>
internal readonly record struct HeldValue(int Type, int Int = 0, float Float = 0f, string? Text = null)
{
    public static HeldValue Deleted => default;
    public bool IsDeleted => Type == 0;
}
