/*
 * Checks that the subtitle line takes its size and its background pill from the player's settings.
 * The settings are written before the cutscene starts, then the line is examined twice: while
 * still empty, and once its text has fully faded in.
 */
using Brightvale.Content.Tests.PlayThrough;
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Content.Tests.Cutscenes;

public class SubtitleLineTests
{
    [Theory]
    [InlineData(1f, true)]
    [InlineData(1.5f, true)]
    [InlineData(2f, false)]
    public void The_subtitle_line_follows_the_players_size_and_background_and_its_pill_fades_with_the_line(float size, bool background)
    {
        using var game = new ShippedGame("Gameplay");
        var settings = GameSettings.Of(game.Runtime);
        settings.SubtitleSize.Value = size;
        settings.SubtitleBackground.Value = background;
        game.Host.StepSeconds(2.5f);   // the fade-in
        var subtitles = game.Object("/HUD/Subtitles");
        var label = subtitles.Get<TextLabel>()!;
        var pill = subtitles.Get<Image>()!;
        using (game.Runtime.Enter()) game.Find<TimelineManager>().PlayFromTimelines(0);
        game.Host.Step();
        float pillAlpha = subtitles.Get<SubtitleLine>()!.BackgroundAlpha;
        Assert.True(pillAlpha > 0.5f);
        // At the start the line is empty: no dark pill hangs on the screen.
        Assert.Equal("", label.Text);
        // Holds with the background switched on as well, because the pill follows the line's
        // alpha.
        Assert.Equal(0f, pill.Color.A);

        Assert.True(game.Host.RunUntil(() => label.Text.Length > 0 && label.Color.A >= 0.999f, 600));
        game.Host.Step();
        // The base size is 46, so a setting of 1.5 gives 69 and 2 gives 92.
        Assert.Equal(46f * size, label.FontSize, 3);
        Assert.Equal(background ? pillAlpha : 0f, pill.Color.A, 3);
    }
}
