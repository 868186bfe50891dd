namespace Brightvale.Game;

/// <summary>
/// A hand IK set-up that a scripted action switches on while it runs and off when it ends
/// (the character's state IK implements it).
/// </summary>
public interface IHandIk
{
    void SetIk(bool status);
}
