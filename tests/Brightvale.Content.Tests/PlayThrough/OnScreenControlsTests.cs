/*
 * Drives the HUD's walk stick and jump button with the mouse in the shipped gameplay scene. One
 * PollInput closure reads the captured pointer and held variables on each step, so the test moves
 * the mouse by assigning them between steps.
 */
using System.Numerics;
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Content.Tests.PlayThrough;

public class OnScreenControlsTests
{
    [Fact]
    public void The_hud_stick_and_jump_button_drive_the_player_with_the_mouse()
    {
        using var game = new ShippedGame("Gameplay");
        LevelOneChapter.SkipToTheSquare(game);
        var player = game.Object("/Player");
        var start = player.Transform.Position;
        // Flattened and normalised, so the dot product below gives the distance walked over the
        // ground, away from the camera.
        var ahead = game.Object("/MainCamera").Transform.Forward with { Y = 0 };
        ahead = Vector3.Normalize(ahead);
        ScreenRect stick, jump;
        using (game.Runtime.Enter())
        {
            var ui = UiSystem.Of(game.Runtime);
            stick = ui.RectOf(game.Object("/HUD/Controls/Walk/Stick"));
            jump = ui.RectOf(game.Object("/HUD/Controls/Walk/Jump"));
        }

        // Press on the stick and drag up: the player walks forward.
        var pointer = stick.Center;
        bool held = true;
        game.Runtime.PollInput = rt => { rt.Input.PointerPosition = pointer; rt.Input.SetKey(Key.MouseLeft, held); };
        game.Host.Step();
        // The press had a step of its own at the centre, so this is a drag. Up is a smaller y in
        // UI rectangles, hence the minus.
        pointer = stick.Center - new Vector2(0, stick.Height * 0.45f);
        game.Host.StepSeconds(2f);
        using (game.Runtime.Enter()) Assert.True(game.Runtime.Input.GetAxis("Vertical") > 0.5f);
        Assert.True(Vector3.Dot(player.Transform.Position - start, ahead) > 1.5f, "the stick's up did not walk the player ahead");
        held = false;
        game.Host.Step(2);
        using (game.Runtime.Enter()) Assert.Equal(0f, game.Runtime.Input.GetAxis("Vertical"));

        // A click on the jump button lifts the player off the ground.
        game.Host.StepSeconds(1f);
        pointer = jump.Center;
        held = true;
        float peak = 0;
        game.Host.Step();
        held = false;
        // The height is sampled on each step, since a single look at the end could come after the
        // landing.
        for (int i = 0; i < 40; i++) { game.Host.Step(); peak = MathF.Max(peak, player.Transform.Position.Y); }
        Assert.True(peak > 0.8f, $"the jump reached only {peak}");
    }
}
