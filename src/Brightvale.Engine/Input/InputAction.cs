namespace Brightvale.Engine;

/// <summary>
/// One thing the player can do, with the keyboard key and the gamepad control it is bound to. The bound key
/// and control can be changed; spare keys (the arrows beside WASD) work too until another action in the same
/// group takes them, and fixed keys (Escape) always work and can never be taken.
/// </summary>
public sealed class InputAction
{
    public InputAction(string id, string label, string group, Key key, PadControl pad)
    {
        Id = id;
        Label = label;
        Group = group;
        DefaultKey = Key = key;
        DefaultPad = Pad = pad;
    }

    /// <summary>The name in the settings store and in code ("Jump", "MoveForward").</summary>
    public string Id { get; }
    /// <summary>The name the player reads ("Move forward").</summary>
    public string Label { get; }
    /// <summary>Actions of one group are used at the same time, so no two of them may share a key.</summary>
    public string Group { get; }
    public Key DefaultKey { get; }
    public PadControl DefaultPad { get; }
    public Key Key { get; internal set; }
    public PadControl Pad { get; internal set; }

    /// <summary>The named button this action holds in the input ("Jump"); null for actions that make an axis.</summary>
    public string? Button { get; init; }
    public Key[] SpareKeys { get; init; } = [];
    public Key[] FixedKeys { get; init; } = [];
    /// <summary>Menus cannot be left without it: a swap that would leave it unbound is refused.</summary>
    public bool MustStayBound { get; init; }

    // The keys that trigger it now: the bound key, the fixed keys and the spare keys no other action took.
    internal Key[] LiveKeys = new Key[8];
    internal int LiveKeyCount;
}

/// <summary>An axis made of two actions, one for each direction ("Vertical" from "MoveBack" and "MoveForward").</summary>
public sealed record InputAxisBinding(string Axis, string Negative, string Positive);

/// <summary>What became of a rebinding.</summary>
public enum RebindOutcome { Unchanged, Bound, Swapped, Refused, Cancelled }

/// <summary>The answer to a rebinding: the outcome, a line for the player (empty when there is nothing to say) and the action that gave up its key in a swap.</summary>
public readonly record struct RebindResult(RebindOutcome Outcome, string Message = "", InputAction? SwappedWith = null)
{
    public bool Accepted => Outcome is RebindOutcome.Bound or RebindOutcome.Swapped or RebindOutcome.Unchanged;
}
