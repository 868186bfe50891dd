using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>
/// The one live instance of a penalty-kick component, kept per game: the last one created registers itself,
/// and once it is destroyed the reference reads as unset until the next scene's component is created.
/// </summary>
public sealed class SharedInstance<T> where T : Component
{
    private readonly RuntimeLocal<T?> _slot = new(null);

    public T? Value
    {
        get
        {
            var current = _slot.Value;
            return current.IsAlive() ? current : null;
        }
    }

    public void Register(T component) => _slot.SetIn(component.Runtime, component);

    /// <summary>Unsets the reference if it still points at <paramref name="component"/>.</summary>
    public void Clear(T component)
    {
        if (ReferenceEquals(_slot.In(component.Runtime), component)) _slot.SetIn(component.Runtime, null);
    }
}
