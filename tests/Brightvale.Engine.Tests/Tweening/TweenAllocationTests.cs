/*
 * Runs sixty looping tweens, plus one that restarts itself from its own completion, and has an
 * AllocationProbe watch the frames for garbage. The closing checks prove that the tweens really
 * ran.
 */
using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Engine.Tests.Tweening;

[Collection("Allocation")]
public class TweenAllocationTests
{
    [Fact]
    public void Running_tweens_allocate_nothing_per_frame()
    {
        using var game = new TestGame(frameTime: 1f / 60f);
        var objects = new SceneObject[20];
        float sink = 0;
        Action<float> write = v => sink += v;
        int restarts = 0;
        // Declared before it is assigned so that the lambda can refer to itself. Each round lasts
        // 0.2 s, or 12 frames, so more than 20 restarts need over 240 frames.
        Action again = null!;
        again = () => { restarts++; Tween.Value(0, 1, 0.2f, write).OnComplete(again); };
        for (int i = 0; i < objects.Length; i++)
        {
            objects[i] = game.Create("O" + i);
            Tween.Scale(objects[i].Transform, Vector3.One * 2, 0.5f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.OutElastic);
            Tween.Move(objects[i].Transform, new Vector3(i, 1, 0), 0.7f).SetLoops(-1).SetDelay(i * 0.05f);
            Tween.Value(0, 1, 0.3f, write).SetLoops(-1, LoopType.Yoyo);
        }
        again();
        new AllocationProbe(warmUpFrames: 120, framesPerWindow: 60).Watch(game.Runtime).AssertSteady(() => game.Step());
        Assert.True(restarts > 20);
        Assert.NotEqual(0, sink);
    }
}
