using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>The gameplay scene's effects player: plays the spell effect on request.</summary>
public sealed class AudioManager : ManagerComponent<AudioManager>
{
    private Action? _tick;

    [NotInScene] public GameManager? gameManager;
    public AudioSource? _audioSource;
    public AudioClip? MagicSpell;

    public override void Init() => gameManager = GameManager.Instance;

    protected override void OnEnabled() => AddUpdate();
    protected override void OnDisabled() => RemoveUpdate();

    public void AddUpdate() => GameManager.AddTick(_tick ??= TickUpdate);
    public void RemoveUpdate() => GameManager.RemoveTick(_tick ??= TickUpdate);
    public void TickUpdate() { }

    /// <summary>Plays the spell effect once, over whatever the source already plays.</summary>
    public void MagicSpellsfx()
    {
        if (_audioSource.IsAlive() && MagicSpell is not null) _audioSource.PlayOneShot(MagicSpell);
    }
}
