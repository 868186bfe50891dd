using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>
/// The scene's cutscenes: plays them on its director by <see cref="Cutscene"/> or index, wires the skip button to
/// its own skip, and switches cutscene mode (player handler and HUD focus) for <see cref="TimelineEvents"/>.
/// </summary>
public sealed class TimelineManager : ManagerComponent<TimelineManager>
{
    /// <summary>How much of the cutscene a skip still plays.</summary>
    public const float SkipMargin = 0.1f;
    public const string BarsOutState = "CinematicBarsOut";

    public Button? SkipButton;
    public CutsceneDirector? cutsceneDirector;
    public List<CutsceneAsset> Custscens = new();
    public SceneObject? AllCutscenesAssets;
    public Animator? CinematicBars;
    public SceneObject? Subtitles;
    [NotInScene] public TimelineHandler? Player;

    private Action? _skip;

    public override void Init()
    {
        var playerBody = GameManager.Instance?.Player;
        Player = playerBody.IsAlive() ? playerBody.Get<TimelineHandler>() : null;
        if (Player is null) Log.Warning("The player has no TimelineHandler; cutscenes will not tell it when they start and end.", this);
        CheckCutscenes();
        isTimeLine(false);
    }

    /// <summary>A cutscene whose paths lead nowhere is named in the log at scene start, not first when it should play.</summary>
    private void CheckCutscenes()
    {
        foreach (var asset in Custscens)
        {
            if (asset is null) continue;
            try { asset.Bind(Runtime); }
            catch (SceneFileException e) { Log.Error($"Cutscene '{asset.Name}' does not fit this scene: {e.Message}", this); }
        }
    }

    public void PlayFromTimelines(Cutscene CurrentCutscene, float speed)
    {
        if (!PlayAt((int)CurrentCutscene)) return;
        cutsceneDirector!.Speed = speed == 0f ? 1f : speed;
        WireSkip();
    }

    // Scene data calls this; nothing in code does.
    public void PlayFromTimelines(int index)
    {
        if (PlayAt(index)) WireSkip();
    }

    /// <summary>Plays entry <paramref name="index"/> (past the end: the last one); false when nothing could play.</summary>
    private bool PlayAt(int index)
    {
        if (index < 0 || Custscens.Count == 0)
        {
            Log.Warning($"No cutscene to play at index {index} ({Custscens.Count} in the list).", this);
            return false;
        }
        if (!cutsceneDirector.IsAlive())
        {
            Log.Error("The timeline manager has no cutscene director.", this);
            return false;
        }
        var asset = Custscens[Math.Min(index, Custscens.Count - 1)];
        if (asset is null) return false;
        cutsceneDirector.Play(asset);
        return true;
    }

    private void WireSkip()
    {
        if (!SkipButton.IsAlive()) return;
        SkipButton.OnClick.RemoveAllListeners();
        SkipButton.OnClick.AddListener(_skip ??= SkipCutscene);
    }

    public void SkipCutscene()
    {
        if (cutsceneDirector.IsAlive()) cutsceneDirector.Time = cutsceneDirector.Duration - SkipMargin;
        if (CinematicBars.IsAlive()) CinematicBars.Play(BarsOutState);
    }

    public void stopTimeLine()
    {
        if (cutsceneDirector.IsAlive()) cutsceneDirector.Stop();
    }

    public void SkipButtonHadler(bool skiable)
    {
        try
        {
            if (!SkipButton.IsAlive()) throw new InvalidOperationException("The timeline manager has no skip button.");
            SkipButton.SceneObject.SetActive(skiable);
        }
        catch (InvalidOperationException e)
        {
            Log.Info("EXCEPTION ==> " + e.Message);
        }
    }

    public void isTimeLine(bool status)
    {
        if (Player.IsAlive()) Player.IsTimeLine(status);
        UIManager.Instance?.Focus(status);
    }

    // Scene data calls this; nothing in code does.
    public void SetAllTimeLineAssets()
    {
        if (!AllCutscenesAssets.IsAlive()) return;
        var children = AllCutscenesAssets.Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.SetActive(false);
    }
}
