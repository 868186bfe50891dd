namespace Brightvale.Engine;

/// <summary>The type of the component field or property a clip's property curve drives.</summary>
public enum PropertyKind { Float, Vector2, Vector3, Color, Bool }
