using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>The kick's sounds: the kick, the keeper touching the ball, a goal and a miss.</summary>
public sealed class SimpleSoundLogic : Component
{
    private CallbackListener? _listener;
    private CallbackListener Listener => _listener ??= new CallbackListener(Listen);

    protected override void OnEnabled() => Listener.Enabled();
    protected override void OnFirstRun() => Listener.FirstRun();
    protected override void OnDisabled() => Listener.Stopped();
    protected override void OnDestroyed() => Listener.Stopped();

    private void Listen(bool on)
    {
        Shoot.EventShoot = CallbackListener.Switch(Shoot.EventShoot, OnShoot, on);
        GoalKeeper.EventBallHitGK = CallbackListener.Switch(GoalKeeper.EventBallHitGK, OnBallHitGK, on);
        GoalDetermine.EventFinishShoot = CallbackListener.Switch(GoalDetermine.EventFinishShoot, OnGoal, on);
    }

    public void OnShoot() => SoundManager.share?.playSoundSFX(SOUND_NAME.Shoot);

    public void OnBallHitGK() => SoundManager.share?.playSoundSFX(SOUND_NAME.GoalKeeper_Catch);

    public void OnGoal(bool isGoal, Area area)
    {
        if (SoundManager.share is not { } sound) return;
        if (!isGoal)
        {
            sound.playSoundSFX(SOUND_NAME.Crowd_Out);
            return;
        }
        sound.playSoundSFX(GoalSignal(area));
        sound.playSoundSFX(SOUND_NAME.Crowd_Goal);
    }

    /// <summary>A plain goal gets the plain signal, any high-score area (the woodwork's too) the extra one.</summary>
    public static SOUND_NAME GoalSignal(Area area) =>
        area is Area.Normal or Area.None ? SOUND_NAME.Ball_Hit_Goal : SOUND_NAME.Ball_Hit_Goal_Extra;
}
