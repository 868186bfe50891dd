using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>A goal post or the crossbar: tells the goal judge, the keeper and the sound when the ball touches it.</summary>
public sealed class Pole : Component
{
    /// <summary>Which post or bar this is.</summary>
    public Area _myPole;

    protected override void OnContactStarted(Collision collision)
    {
        if (!collision.SceneObject.CompareTag(GameTags.Ball)) return;
        var point = collision.ContactCount > 0 ? collision.GetContact(0).Point : collision.Transform.Position;
        GoalDetermine.share?.hitPole(_myPole, point);
        SoundManager.share?.playSoundSFX(SOUND_NAME.Ball_Hit_Bar);
        // The woodwork, not the keeper, touched it last.
        if (GoalKeeper.share is { } keeper) keeper._isTouchedTheBall = 0;
    }
}
