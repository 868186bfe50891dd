namespace Brightvale.Game;

/// <summary>
/// The actions a townsperson's animator chooses by number ("ActionID"). The numbers are the contract with the
/// townspeople's controller, so new actions go at the end.
/// </summary>
public enum AIActions
{
    None = 0,
    LooksAround = 1,
    Sleeping = 2,
    Talking = 3,
    Waving = 4,
    Sitting = 5,
    Cheering = 6,
    Pointing = 7,
}
