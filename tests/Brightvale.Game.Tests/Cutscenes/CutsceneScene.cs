using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Game.Tests.Cutscenes;

/// <summary>
/// A gameplay scene skeleton with cutscenes: the managers and a director, a player with its handler and grounder,
/// the HUD's subtitle label, skip button and bars animator, and one cutscene container per entry, each with an
/// Events object its cutscene switches on for its whole length.
/// </summary>
public sealed class CutsceneScene
{
    public GameManager Gm = null!;
    public TimelineManager Manager = null!;
    public CutsceneDirector Director = null!;
    public ControllerInputManager Input = null!;
    public UIManager Hud = null!;
    public TextLabel Subtitles = null!;
    public Button Skip = null!;
    public Animator Bars = null!;
    public Grounder Grounder = null!;
    public readonly List<TimelineEvents> Events = new();
    public readonly List<CutsceneAsset> Assets = new();

    /// <summary>
    /// Boots the scene with <paramref name="count"/> cutscenes of <paramref name="duration"/> s ("C0", "C1", …), each
    /// with one subtitle line "Line i" from 0.2 s to 1 s; <paramref name="skipAble"/> for all.
    /// </summary>
    public static (GameTestHost host, CutsceneScene scene) Boot(int count = 11, float duration = 2f, bool skipAble = true,
        bool withSkipButton = true, bool withBars = true, Action<SceneBuilder, CutsceneScene>? extra = null)
    {
        var host = new GameTestHost();
        AnimationSystem.Of(host.Runtime);
        CutsceneSystem.Of(host.Runtime);
        var s = new CutsceneScene();
        var kinds = GameCutsceneTracks.Create();
        for (int i = 0; i < count; i++) s.Assets.Add(CutsceneFile.Load($"Scenes/cutscenes/C{i}.yaml", File(i, duration), kinds));
        host.Register("Gameplay", b => s.Build(b, count, skipAble, withSkipButton, withBars, extra));
        host.Host.Start("Gameplay");
        host.Step();
        return (host, s);
    }

    public static string File(int i, float duration) => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"""
        duration: {duration}
        tracks:
          - kind: Activation
            bind: /Cutscenes/C{i}/Events
            spans:
              - {"{"} start: 0, end: {duration} {"}"}
          - kind: Subtitle
            bind: /HUD/Subtitles
            clips:
              - {"{"} start: 0.2, end: 1, subtitleText: "Line {i}" {"}"}
        """);

    private void Build(SceneBuilder b, int count, bool skipAble, bool withSkipButton, bool withBars, Action<SceneBuilder, CutsceneScene>? extra)
    {
        var managers = b.Object("Managers");
        var player = b.Object("Player");
        Input = b.Add<ControllerInputManager>(player);
        var animator = b.Add<Animator>(player);
        Grounder = b.Add<Grounder>(player, g => g.Enabled = false);
        b.Add<TimelineHandler>(player);
        Gm = b.Add<GameManager>(managers, g => g.Player = animator);
        var hud = b.Object("HUD");
        Hud = b.Add<UIManager>(hud);
        var subtitles = b.Object("Subtitles", hud, active: false);
        Subtitles = b.Add<TextLabel>(subtitles, l => l.Color = new Color(1f, 0.8f, 0f));
        if (withSkipButton) Skip = b.Add<Button>(b.Object("SkipButton", hud, active: false));
        if (withBars) Bars = b.Add<Animator>(b.Object("CinematicBars", hud), a => a.Controller = BarsController());
        var container = b.Object("Cutscenes");
        for (int i = 0; i < count; i++)
        {
            var events = b.Object("Events", b.Object($"C{i}", container), active: false);
            Events.Add(b.Add<TimelineEvents>(events, e => e.SkipAble = skipAble));
        }
        Director = b.Add<CutsceneDirector>(managers);
        Manager = b.Add<TimelineManager>(managers, m =>
        {
            m.cutsceneDirector = Director;
            m.Custscens = Assets;
            m.SkipButton = withSkipButton ? Skip : null;
            m.AllCutscenesAssets = container;
            m.CinematicBars = withBars ? Bars : null;
            m.Subtitles = subtitles;
        });
        extra?.Invoke(b, this);
    }

    private static AnimatorController BarsController()
    {
        var c = new AnimatorController("Bars");
        var layer = c.AddLayer("Base");
        foreach (var state in new[] { "Hidden", "CinematicBarsIn", TimelineManager.BarsOutState }) layer.AddState(state, new AnimationClip(state, 0.5f));
        return c;
    }

    /// <summary>Which cutscene's Events object is on, or -1.</summary>
    public int Running => Events.FindIndex(e => e.SceneObject.ActiveInHierarchy);
}
