/*
 * Runs an animator that keeps switching a box between two UI states, plus a clip player that is
 * restarted now and then, under an AllocationProbe. The animator sits on the root and reaches the
 * box by path, and the IsOpen bool picks the state. The probe calls the lambda once per frame,
 * after all clips, states and components have been built outside it.
 */
using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Engine.Tests.Animation;

/// <summary>
/// Test classes that share a collection do not run in parallel with each other in xUnit.
/// </summary>
[Collection("Allocation")]
public class PropertyCurveAllocationTests
{
    [Fact]
    public void Animating_ui_fields_and_cross_fading_between_them_allocates_nothing_once_warm()
    {
        using var game = new TestGame();
        var shown = new AnimationClip("Shown", 0.35f)
            .SetVector2("Box", "UIRect.Position", 0, new Vector2(0, -400)).SetVector2("Box", "UIRect.Position", 0.35f, Vector2.Zero)
            .SetFloat("Box", "CanvasGroup.Alpha", 0, 0).SetFloat("Box", "CanvasGroup.Alpha", 0.35f, 1)
            .SetColor("Box", "Image.Color", 0, Color.Clear).SetColor("Box", "Image.Color", 0.35f, Color.White)
            .SetBool("Box", "CanvasGroup.Interactable", 0, true);
        // Image.Color has keys in the other clip but none here, so the fades also cover a field
        // that only one side drives.
        var hidden = new AnimationClip("Hidden", 0.35f)
            .SetVector2("Box", "UIRect.Position", 0, Vector2.Zero).SetVector2("Box", "UIRect.Position", 0.35f, new Vector2(0, -400))
            .SetFloat("Box", "CanvasGroup.Alpha", 0, 1).SetFloat("Box", "CanvasGroup.Alpha", 0.35f, 0)
            .SetBool("Box", "CanvasGroup.Interactable", 0, false);
        var c = new AnimatorController("Box").AddBool("IsOpen");
        var layer = c.AddLayer("Base Layer");
        var closed = layer.AddState("Hidden", hidden);
        var open = layer.AddState("Shown", shown);
        closed.AddTransition(open).WhenTrue("IsOpen").Over(0.1f, fixedSeconds: true);
        open.AddTransition(closed).WhenFalse("IsOpen").Over(0.1f, fixedSeconds: true);

        var root = game.Create("Root");
        var box = game.Create("Box", root);
        game.Add<UIRect>(box);
        game.Add<Image>(box);
        game.Add<CanvasGroup>(box);
        var animator = game.Add<Animator>(root);
        animator.Controller = c;
        var fader = new ClipPlayer { Clip = shown, PlayOnStart = false };
        using (game.Runtime.Enter()) box.AddComponent(fader);

        int frame = 0;
        var probe = new AllocationProbe(warmUpFrames: 120, framesPerWindow: 120).Watch(game.Runtime);
        probe.AssertSteady(() =>
        {
            // Toggling at frames 0, 30, 60 and 90 runs both transitions twice within the 120
            // warm-up frames, and four toggles fall in each later window of 120.
            if (frame % 30 == 0) animator.SetBool("IsOpen", !animator.GetBool("IsOpen"));
            // The 45-frame period drifts against the 30-frame toggles, so restarts land at
            // different points between them.
            if (frame % 45 == 0) fader.Play();
            frame++;
            probe.Mark("opening and closing the box");
            game.Step();
        });
    }
}
