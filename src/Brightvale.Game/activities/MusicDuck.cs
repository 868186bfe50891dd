using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>
/// Lowers the music to a share of its volume and brings it back, at a steady rate in real time (the game's
/// time stands still while paused). The music's own volume stays someone else's to set: a volume written to the
/// source meanwhile becomes the level the duck works from and returns to.
/// </summary>
public sealed class MusicDuck
{
    private AudioSource? _music;
    private float _level = 1f, _target = 1f, _rate;
    private float _ownVolume, _written;

    /// <summary>The share of the music's own volume now heard, 1 when not ducked.</summary>
    public float Level => _level;

    /// <summary>Moves toward <paramref name="share"/> of the music's volume over <paramref name="seconds"/>.</summary>
    public void Duck(AudioSource? music, float share, float seconds)
    {
        if (!music.IsAlive()) return;
        if (music != _music)
        {
            RestoreNow();
            _music = music;
            _ownVolume = _written = music.Volume;
        }
        MoveTo(MathUtil.Clamp01(share), seconds);
    }

    /// <summary>Brings the music back to its own volume over <paramref name="seconds"/>.</summary>
    public void Restore(float seconds) => MoveTo(1f, seconds);

    /// <summary>Brings the music back at once (the pause menu is going away).</summary>
    public void RestoreNow()
    {
        if (_music.IsAlive())
        {
            TakeOutsideWrite();
            _music.Volume = _ownVolume;
        }
        _music = null;
        _level = _target = 1f;
    }

    /// <summary>Advances the ramp by real seconds; call once per frame.</summary>
    public void Update(float unscaledDelta)
    {
        if (_music is null) return;
        if (!_music.IsAlive()) { _music = null; _level = _target = 1f; return; }
        TakeOutsideWrite();
        _level = MathUtil.MoveTowards(_level, _target, _rate * unscaledDelta);
        _music.Volume = _written = _ownVolume * _level;
        // Back at full: let go, so later volume changes are nobody's business here.
        if (_level >= 1f && _target >= 1f) _music = null;
    }

    private void TakeOutsideWrite()
    {
        // Exact comparison on purpose: only a value someone else wrote can differ from ours.
        if (_music!.Volume != _written) _ownVolume = _written = _music.Volume;
    }

    private void MoveTo(float target, float seconds)
    {
        _target = target;
        if (seconds > 0f) _rate = MathF.Abs(_target - _level) / seconds;
        else _level = target;
    }
}
