namespace Brightvale.Game;

/// <summary>
/// The part of the goal a decided shot went through. A miss always carries <see cref="None"/>; <see cref="Normal"/>
/// is a goal outside every high-score area; a post or the bar carries the value the scene gives it.
/// </summary>
public enum Area
{
    Top = 0,
    Left = 1,
    Right = 2,
    Normal = 3,
    CornerLeft = 4,
    CornerRight = 5,
    None = 6,
}
