namespace Brightvale.Game;

/// <summary>The side of a computer-made shot; <see cref="Both"/> picks either at random.</summary>
public enum Direction
{
    Left = 0,
    Right = 1,
    Both = 2,
}
