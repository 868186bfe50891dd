/*
 * Feeds an Animator the parameters of a walking character every frame, and does nothing if the
 * object has none. OnFirstRun fetches the Animator, and a frame counter offset by Phase drives
 * both the pace and the wave.
 */
using Brightvale.Engine;

namespace Brightvale.Content;

/// <summary>Keeps a showroom character walking on the spot, speeding up and slowing down, with a wave now and then.</summary>
public sealed class ShowroomStroller : Component
{
    private static readonly int ForwardHash = Animator.StringToHash("Forward");
    private static readonly int TurnHash = Animator.StringToHash("Turn");
    private static readonly int OnGroundHash = Animator.StringToHash("OnGround");
    private static readonly int CanMoveHash = Animator.StringToHash("CanMove");
    private static readonly int WavingHash = Animator.StringToHash("Waving");
    private static readonly int NoneHash = Animator.StringToHash("none");

    public float Phase;
    private Animator? _animator;
    private int _frame;

    protected override void OnFirstRun() => _animator = Get<Animator>();

    protected override void OnFrame()
    {
        if (_animator is null) return;
        float dt = Clock.DeltaTime;
        _frame++;
        // Advances 0.01 per frame, not per second, so the rhythm follows the frame rate; Forward
        // then swings between 0.05 and 0.65.
        float t = _frame * 0.01f + Phase;
        _animator.SetFloat(ForwardHash, 0.35f + 0.3f * MathF.Sin(t), 0.1f, dt);
        _animator.SetFloat(TurnHash, 0.3f * MathF.Sin(t * 1.7f), 0.1f, dt);
        _animator.SetBool(OnGroundHash, true);
        _animator.SetBool(CanMoveHash, true);
        // A 420-frame cycle: the wave starts at 150 and is faded out at 260. A Phase of 1 puts a
        // character 100 frames ahead.
        int wave = (_frame + (int)(Phase * 100)) % 420;
        if (wave == 150) _animator.CrossFade(WavingHash, 0.2f);
        if (wave == 260) _animator.CrossFade(NoneHash, 0.2f);
    }
}
