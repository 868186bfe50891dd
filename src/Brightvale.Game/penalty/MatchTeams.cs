using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>
/// The penalty match's two teams: picked before kick-off, each shown with its shirt. On every kick the team in
/// goal wears its shirt on the keeper and the wall. Kick off hides the choice and wakes the match.
/// </summary>
public sealed class MatchTeams : Component
{
    /// <summary>The player's team.</summary>
    public Country Home = Country.Brazil;
    /// <summary>The computer's team.</summary>
    public Country Away = Country.Spain;
    public TextLabel? HomeName, AwayName;
    public Image? HomeShirt, AwayShirt;
    /// <summary>The panel with the two pickers and Kick off.</summary>
    public SceneObject? ChoicePanel;
    /// <summary>The match's turn logic, asleep until kick-off; its first run starts the first turn.</summary>
    public SceneObject? Match;
    /// <summary>The goal counts and the keeper's buttons, shown from kick-off.</summary>
    public SceneObject? Scoreboard;
    /// <summary>The keeper's walk buttons, shown while the player keeps goal.</summary>
    public SceneObject? KeeperControls;
    public AudioClip? ButtonSound;

    // Every country but the "no shirt" value at the end.
    private const int CountryCount = (int)Country.None;

    private CallbackListener? _listener;
    private CallbackListener Listener => _listener ??= new CallbackListener(Listen);

    protected override void OnEnabled() => Listener.Enabled();

    protected override void OnFirstRun()
    {
        Listener.FirstRun();
        // No kick until the teams are chosen.
        if (Shoot.share is { } shooter) shooter._isInTutorial = true;
        ShowTeams();
    }

    protected override void OnDisabled() => Listener.Stopped();
    protected override void OnDestroyed() => Listener.Stopped();

    private void Listen(bool on) =>
        GoalKeeperHorizontalFly.EventChangeIsAIControl = CallbackListener.Switch(GoalKeeperHorizontalFly.EventChangeIsAIControl, Dress, on);

    // Buttons call these; nothing in code does.
    public void NextHome() => Pick(ref Home, 1);
    public void PreviousHome() => Pick(ref Home, -1);
    public void NextAway() => Pick(ref Away, 1);
    public void PreviousAway() => Pick(ref Away, -1);

    public void KickOff()
    {
        PressButton();
        if (ChoicePanel.IsAlive()) ChoicePanel.SetActive(false);
        if (Scoreboard.IsAlive()) Scoreboard.SetActive(true);
        if (Shoot.share is { } shooter) shooter._isInTutorial = false;
        if (Match.IsAlive()) Match.SetActive(true);
    }

    public void PressButton() => ButtonClick.Play(this, ButtonSound);

    /// <summary>The computer keeps goal while the player kicks, and the other way round.</summary>
    private void Dress(bool computerKeeps)
    {
        if (KeeperControls.IsAlive()) KeeperControls.SetActive(!computerKeeps);
        var keeping = computerKeeps ? Away : Home;
        GoalKeeper.share?.setUniform(keeping);
        Wall.share?.setWallUniform(keeping);
    }

    /// <summary>The next or previous country, round the list.</summary>
    public static Country Step(Country from, int by) =>
        (Country)((((int)from + by) % CountryCount + CountryCount) % CountryCount);

    private void Pick(ref Country team, int by)
    {
        PressButton();
        team = Step(team, by);
        ShowTeams();
    }

    private void ShowTeams()
    {
        Show(HomeName, HomeShirt, Home);
        Show(AwayName, AwayShirt, Away);
    }

    private void Show(TextLabel? name, Image? shirt, Country country)
    {
        if (name.IsAlive()) name.Text = DisplayName(country);
        if (shirt.IsAlive() && Runtime.Resources.LoadOrFallback<Texture>("Uniform/UniformFootball_" + country) is { } texture)
            shirt.Sprite = new Sprite(texture);
    }

    /// <summary>The team's name as players read it.</summary>
    public static string DisplayName(Country country) => country switch
    {
        Country.CoteDivoire => "Ivory Coast",
        Country.CostaRica => "Costa Rica",
        Country.BosniaAndHerzegovina => "Bosnia",
        _ => country.ToString(),
    };
}
