/*
 * Checks the timing of screen fades by stepping the game and reading the cover's alpha, its touch
 * blocking, the HUD's focus flag and the number of end events. FadeIn raises the cover from clear
 * to opaque and FadeOut does the reverse. Boot adds a cover and a fader to the HUD scene, and each
 * test adds its end listener before stepping time.
 */
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Game.Tests.Activities;

public class FadingTests
{
    private static (GameTestHost, HudScene, Fading, CanvasGroup) Boot(bool fadeOnLoad)
    {
        Fading? fader = null;
        CanvasGroup? cover = null;
        var (host, hud) = HudScene.Boot((b, s) =>
        {
            // An alpha of 0.3 is neither end of a fade, so a test can tell an untouched cover from
            // one that a fade has set.
            cover = b.Add<CanvasGroup>(b.Object("Cover"), c => { c.Alpha = 0.3f; c.BlocksTouches = false; });
            fader = b.Add<Fading>(b.Object("Fader"), f => { f.Fader = cover; f.FadeOutOnLoad = fadeOnLoad; });
        });
        return (host, hud, fader!, cover!);
    }

    [Fact]
    public void Scene_start_reveal_waits_a_second_then_clears_in_one_and_releases_focus()
    {
        var (host, hud, fader, cover) = Boot(fadeOnLoad: true);
        using var _ = host;
        int ends = 0;
        fader.OnFadeEnd.AddListener(() => ends++);
        Assert.Equal(1f, cover.Alpha);
        Assert.True(cover.BlocksTouches);
        Assert.True(hud.Hud.isFocus);
        host.StepSeconds(0.95f);
        Assert.Equal(1f, cover.Alpha);
        // 1.5 s in total: one second of waiting and half of the one-second fade, so alpha is near
        // 0.5. The next step ends at 2.1 s, just past the finish.
        host.StepSeconds(0.55f);
        Assert.InRange(cover.Alpha, 0.4f, 0.6f);
        host.StepSeconds(0.6f);
        Assert.Equal(0f, cover.Alpha);
        Assert.False(cover.BlocksTouches);
        Assert.False(hud.Hud.isFocus);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void Black_out_at_double_speed_keeps_the_hud_in_focus()
    {
        var (host, hud, fader, cover) = Boot(fadeOnLoad: false);
        using var _ = host;
        Assert.Equal(0.3f, cover.Alpha); // untouched without a call
        int ends = 0;
        fader.OnFadeEnd.AddListener(() => ends++);
        // Speed 2 halves the one-second fade: 0.3 s gives about 0.6, and 0.6 s is past the end.
        // The final false leaves the HUD in focus afterwards, so control stays off.
        fader.DoFading(FadingMode.FadeIn, 2f, 0f, false);
        Assert.Equal(0f, cover.Alpha);
        host.StepSeconds(0.3f);
        Assert.InRange(cover.Alpha, 0.45f, 0.65f);
        host.StepSeconds(0.3f);
        Assert.Equal(1f, cover.Alpha);
        Assert.Equal(1, ends);
        Assert.True(hud.Hud.isFocus);
        Assert.False(hud.Input.CanControl);
    }

    [Fact]
    public void A_new_fade_interrupts_the_running_one()
    {
        var (host, _, fader, cover) = Boot(fadeOnLoad: false);
        using var _ = host;
        int ends = 0;
        fader.OnFadeEnd.AddListener(() => ends++);
        fader.DoFading(FadingMode.FadeIn, 1f, 0f, true);
        host.StepSeconds(0.5f);
        // Starts at the halfway point of the first fade, yet alpha jumps to 1 instead of
        // continuing from about 0.5. The interrupted fade raises no end event, hence the single
        // count.
        fader.DoFading(FadingMode.FadeOut, 1f, 0f, true);
        Assert.Equal(1f, cover.Alpha);
        host.StepSeconds(1.2f);
        Assert.Equal(0f, cover.Alpha);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void Fade_out_and_back_runs_two_fades_and_ends_clear_after_about_five_seconds()
    {
        var (host, _, fader, cover) = Boot(fadeOnLoad: false);
        using var _ = host;
        int ends = 0;
        fader.OnFadeEnd.AddListener(() => ends++);
        // Covers the screen by 1 s; the second fade begins at 3 s, waits until 4 s and clears by 5
        // s. Both fades raise the end event.
        fader.fade(3f);
        host.StepSeconds(1.1f);
        Assert.Equal(1f, cover.Alpha);
        host.StepSeconds(2.5f);     // t = 3.6: the second fade waits its second
        Assert.Equal(1f, cover.Alpha);
        host.StepSeconds(1.6f);     // t = 5.2
        Assert.Equal(0f, cover.Alpha);
        Assert.Equal(2, ends);
    }
}
