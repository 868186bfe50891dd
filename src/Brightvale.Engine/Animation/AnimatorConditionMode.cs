namespace Brightvale.Engine;

public enum AnimatorConditionMode
{
    /// <summary>Bool true, or trigger set.</summary>
    If,
    /// <summary>Bool false.</summary>
    IfNot,
    Greater,
    Less,
    /// <summary>Integer equal to the threshold.</summary>
    Equals,
    /// <summary>Integer different from the threshold.</summary>
    NotEqual,
}
