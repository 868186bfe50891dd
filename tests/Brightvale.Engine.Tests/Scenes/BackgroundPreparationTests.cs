/*
 * Checks that components can prepare their data on a worker thread during an asynchronous scene
 * load. Loading registers a scene whose builder makes two SlowPreparation pieces and starts the
 * load; game.Step then drives it frame by frame, and '/Root' can be found once the scene is live.
 * A test must step once before it waits on the pieces: the list is empty until the builder has
 * run, and All is true for an empty list.
 */
namespace Brightvale.Engine.Tests.Scenes;

/// <summary>A component whose preparation runs on a worker thread while its scene loads.</summary>
public sealed class SlowPreparation : Component, IBackgroundPreparation
{
    public int Milliseconds;
    public bool Fails;
    [NotInScene] public bool Prepared;
    [NotInScene] public int PreparedOnThread;
    [NotInScene] public readonly Mesh Made = new() { Name = "made" };

    /// <summary>
    /// The returned action is the part that runs on the worker. Prepared is set last, so a piece
    /// that fails leaves it false and adds no mesh.
    /// </summary>
    public Action? BeginPreparation(PreparedAssets made) => () =>
    {
        Thread.Sleep(Milliseconds);
        if (Fails) throw new InvalidOperationException("broken");
        PreparedOnThread = Environment.CurrentManagedThreadId;
        made.Add(Made);
        Prepared = true;
    };
}

public class BackgroundPreparationTests
{
    private static (TestGame Game, List<SlowPreparation> Pieces) Loading(int milliseconds, bool fails = false, float minimumSeconds = 0.5f)
    {
        var game = new TestGame();
        var pieces = new List<SlowPreparation>();
        game.Runtime.Scenes.Registry.Register("Next", rt =>
        {
            var root = SceneObjectFactory.CreateDetached(rt, "Root");
            var inactive = SceneObjectFactory.CreateDetached(rt, "Hidden");
            inactive.Transform.SetParent(root.Transform, false);
            inactive.SetActive(false);
            foreach (var obj in new[] { root, inactive })
            {
                // Root comes first in the array, so pieces[0] is Root's and pieces[1] belongs to
                // the inactive child.
                var piece = new SlowPreparation { Milliseconds = milliseconds, Fails = fails };
                SceneObjectFactory.AddDetached(obj, piece);
                pieces.Add(piece);
            }
            return [root];
        });
        game.Runtime.Scenes.MinimumAsyncLoadSeconds = minimumSeconds;
        game.Runtime.Scenes.LoadSceneAsync("Next");
        return (game, pieces);
    }

    [Fact]
    public void Every_prepared_component_even_an_inactive_one_is_done_off_the_main_thread_before_the_scene_goes_live()
    {
        var (game, pieces) = Loading(milliseconds: 5);
        using var _ = game;
        game.Step(); // builds the objects and starts the worker
        while (!pieces.All(p => p.Prepared) && SceneObject.Find("/Root") is null) Thread.Sleep(1);
        Assert.All(pieces, p => Assert.True(p.Prepared));
        Assert.All(pieces, p => Assert.NotEqual(Environment.CurrentManagedThreadId, p.PreparedOnThread));
        // The work is done but no further frame has been stepped, so the scene must not be live
        // yet.
        Assert.Null(SceneObject.Find("/Root"));
    }

    private static int FramesUntilLive(int milliseconds)
    {
        var (game, pieces) = Loading(milliseconds, minimumSeconds: 0.1f);
        using var _ = game;
        int frames = 0;
        // The cap of 100 ends the loop if the scene never goes live; the count then falls outside
        // the 6 to 7 expected.
        while (SceneObject.Find("/Root") is null && frames < 100) { game.Step(); frames++; }
        Assert.All(pieces, p => Assert.True(p.Prepared));
        return frames;
    }

    [Fact]
    public void The_scene_goes_live_on_the_frame_its_minimum_time_says_however_long_the_worker_takes()
    {
        // 300 ms is far slower than the 6 frames of 0.1 s the host steps: activation waits for it rather than coming later.
        Assert.Equal(FramesUntilLive(0), FramesUntilLive(300));
        Assert.InRange(FramesUntilLive(0), 6, 7);
    }

    [Fact]
    public void What_the_work_made_can_be_taken_during_the_load_and_is_forgotten_once_the_scene_is_live()
    {
        var (game, pieces) = Loading(milliseconds: 0, minimumSeconds: 0.2f);
        using var __ = game;
        game.Step();
        while (!pieces.All(p => p.Prepared)) Thread.Sleep(1);
        // Kept in a variable so the same store can be asked again after the load.
        var prepared = game.Runtime.Scenes.PreparedAssets;
        Assert.True(prepared.TryTake(out var first));
        Assert.Same(pieces[0].Made, first);
        game.Step(30);
        Assert.NotNull(SceneObject.Find("/Root"));
        Assert.False(prepared.TryTake(out _)); // the second piece's mesh was never taken: dropped with the load
    }

    [Fact]
    public void Failed_background_work_is_a_warning_and_the_scene_still_loads()
    {
        var (game, _) = Loading(milliseconds: 0, fails: true, minimumSeconds: 0f);
        using var __ = game;
        game.Step(2);
        Assert.NotNull(SceneObject.Find("/Root"));
        Assert.Equal(0, game.Runtime.Log.ErrorCount);
        // Both pieces throw, yet the load gives a single warning and no error.
        Assert.Equal(1, game.Runtime.Log.WarningCount);
    }
}
