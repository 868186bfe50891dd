namespace Brightvale.Engine;

/// <summary>Which hand (or foot) of a character.</summary>
public enum HandSide { Left, Right }
