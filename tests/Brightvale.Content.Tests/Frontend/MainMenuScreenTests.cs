/*
 * Plays the main menu from its buttons and checks the about card and the sound switch. The sound
 * test carries one game through the menu, the level selection and a second menu, so it sees both
 * what is stored and what a newly built button shows. Clip and Sprite load the shipped assets that
 * the checks compare against.
 */
using Brightvale.Content.Tests.PlayThrough;
using Brightvale.Engine;

namespace Brightvale.Content.Tests.Frontend;

/// <summary>The shipped main menu, played through its buttons.</summary>
public sealed class MainMenuScreenTests
{
    /// <summary>
    /// A wrong path throws with the path in the message, instead of handing a null on to the check.
    /// </summary>
    private static AudioClip Clip(ShippedGame game, string path) =>
        game.Runtime.Resources.Load<AudioClip>(path) ?? throw new InvalidOperationException(path);

    [Fact]
    public void The_about_card_shows_one_frame_after_the_click_with_its_click_sound()
    {
        using var game = new ShippedGame("MainMenu");
        game.Host.StepSeconds(2f);   // the buttons have popped in
        var card = game.Object("/Canvas/AboutPanel/Card");
        Assert.False(card.ActiveInHierarchy);

        game.Click("/Canvas/Row/About");
        game.Host.Step();
        Assert.True(card.ActiveInHierarchy);
        // A count of exactly one catches a silent click as well as a doubled sound.
        Assert.Equal(1, AudioSystem.Of(game.Runtime).CountVoices(Clip(game, "sounds/click")));
    }

    private static Sprite? SoundPicture(ShippedGame game) => game.Object("/Canvas/Row/Sound/Icon").Get<Image>()!.Sprite;

    [Fact]
    public void Sound_switched_off_stays_off_after_leaving_the_menu_and_on_again_brings_the_music_back_where_it_was()
    {
        using var game = new ShippedGame("Splash");
        game.Host.RunUntil(() => game.Runtime.Scenes.ActiveScene.Name == "MainMenu", 600);
        game.Host.StepSeconds(2f);
        var audio = AudioSystem.Of(game.Runtime);
        // This reference is kept across the scene changes below, so the later checks look at the
        // same source and its running position.
        var music = game.Object("/Music").Get<AudioSource>()!;
        Assert.True(music.IsPlaying);

        game.Click("/Canvas/Row/Sound");
        game.Host.Step();
        Assert.Equal(0f, audio.MasterVolume);
        // The fallback is 1, so a 0 can only come from a stored value. The last check of this test
        // turns it round, with fallback 0 and stored 1.
        Assert.Equal(0, game.Settings.GetInt(Game.SoundSetting.SoundOnKey, 1));

        // Level selection and back: a fresh menu with a fresh sound button.
        game.Click("/Canvas/Play");
        game.Host.RunUntil(() => game.Runtime.Scenes.ActiveScene.Name == "LevelSelection", 600);
        game.Host.Step(2);
        game.Click("/Canvas/Back");
        game.Host.RunUntil(() => game.Runtime.Scenes.ActiveScene.Name == "MainMenu", 600);
        game.Host.StepSeconds(2f);
        Assert.Equal(0f, audio.MasterVolume);
        Assert.Same(Sprite(game, "ui/icons/sound_off"), SoundPicture(game));
        Assert.False(game.Find<Game.AudioToggle>().soundToggle);

        // Taken just before the switch goes on; one frame later the music may have moved on by at
        // most 0.1 seconds.
        float before = music.Time;
        game.Click("/Canvas/Row/Sound");
        game.Host.Step();
        Assert.Equal(1f, audio.MasterVolume);
        Assert.Same(Sprite(game, "ui/icons/sound_on"), SoundPicture(game));
        Assert.False(music.Mute);
        Assert.True(music.IsPlaying);
        Assert.InRange(music.Time, before, before + 0.1f);   // goes on, not from the top
        Assert.Equal(1, game.Settings.GetInt(Game.SoundSetting.SoundOnKey, 0));
    }

    private static Sprite Sprite(ShippedGame game, string path) =>
        game.Runtime.Resources.Load<Sprite>(path) ?? throw new InvalidOperationException(path);
}
