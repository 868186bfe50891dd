namespace Brightvale.Game;

/// <summary>A decided shot: a goal or a miss, and the part of the goal it went through (<see cref="Area.None"/> for a miss).</summary>
public delegate void GoalEvent(bool isGoal, Area area);
