using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>The gameplay scene's effects player: plays the spell effect on request.</summary>
public sealed class AudioManager : ManagerComponent<AudioManager>
{
    private TickSlot? _ticks;
    private TickSlot Ticks => _ticks ??= TickSlot.PerFrame(this, TickUpdate);

    [NotInScene] public GameManager? gameManager;
    public AudioSource? _audioSource;
    public AudioClip? MagicSpell;

    public override void Init() => gameManager = GameManager.Instance;

    protected override void OnEnabled() => AddUpdate();
    protected override void OnDisabled() => RemoveUpdate();

    public void AddUpdate() => Ticks.Join();
    public void RemoveUpdate() => Ticks.Leave();
    public void TickUpdate() { }

    // Scene data calls this; nothing in code does.
    /// <summary>Plays the spell effect once, over whatever the source already plays.</summary>
    public void MagicSpellsfx()
    {
        if (_audioSource.IsAlive() && MagicSpell is not null) _audioSource.PlayOneShot(MagicSpell);
    }
}
