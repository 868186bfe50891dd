namespace Brightvale.Game;

/// <summary>The game's cutscenes; the value is the index into <see cref="TimelineManager.Custscens"/>.</summary>
public enum Cutscene
{
    level_1_TL_1 = 0,
    level_1_TL_2 = 1,
    Quiz = 2,
    level_2_TL_1 = 3,
    level_2_TL_2 = 4,
    level_2_TL_3 = 5,
    level_3_TL_1 = 6,
    level_4_TL_1 = 7,
    level_4_TL_2 = 8,
    level_6_TL_1 = 9,
    finalKick = 10,
}
