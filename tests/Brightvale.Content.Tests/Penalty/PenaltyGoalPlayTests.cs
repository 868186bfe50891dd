/*
 * Plays shots in the shipped penalty scene and checks what the goal judge, the wall, the effects
 * and the sounds make of them. xUnit creates a new instance of the class for each test, so each
 * starts with its own game, two frames in, and an empty list of outcomes. Kick places the ball and
 * announces the shot, the host runs until an outcome arrives, and the test then looks at the
 * scene. Outcomes come through GoalDetermine.EventFinishShoot, which the constructor subscribes
 * to.
 */
using System.Numerics;
using Brightvale.Content.Tests.PlayThrough;
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Content.Tests.Penalty;

/// <summary>The goal judge, the wall and the sound in the shipped penalty scene.</summary>
public sealed class PenaltyGoalPlayTests : IDisposable
{
    private readonly ShippedGame _game = new("Penalty");
    private readonly List<(bool IsGoal, Area Area)> _outcomes = new();

    public PenaltyGoalPlayTests()
    {
        _game.Host.Step(2);
        // Subscribed within the game's runtime, as are the other uses of the static events here.
        using (_game.Runtime.Enter()) GoalDetermine.EventFinishShoot += (isGoal, area) => _outcomes.Add((isGoal, area));
    }

    public void Dispose() => _game.Dispose();

    /// <summary>Fires the ball from <paramref name="from"/> at <paramref name="velocity"/>, as a kick does.</summary>
    private void Kick(Vector3 from, Vector3 velocity)
    {
        using var _ = _game.Runtime.Enter();
        var ball = _game.Object("/PenaltyKick/AimFrame/Ball").Get<RigidBody>()!;
        ball.Position = from;
        ball.Velocity = velocity;
        // The shot is announced after position and velocity are set, so that listeners see the
        // ball already on its way.
        Shoot.EventShoot();
    }

    [Fact]
    public void A_shot_into_the_top_left_corner_is_a_goal_there_with_the_marker_the_flash_and_the_crowd()
    {
        // From z = -4 at 22 per second the ball needs about 0.18 s to the line, and with no
        // sideways speed it stays near x = -3, just inside the left post.
        Kick(new Vector3(-3f, 2.05f, -4f), new Vector3(0, 0.6f, 22f));
        Assert.True(_game.Host.RunUntil(() => _outcomes.Count > 0, 120));

        // Comparing the whole list also proves that the shot was judged only once.
        Assert.Equal([(true, Area.CornerLeft)], _outcomes);
        var marker = _game.Object("/PenaltyKick/Goal/GoalMarker");
        Assert.True(marker.ActiveSelf);
        Assert.InRange(marker.Transform.Position.X, -3.6f, -2.4f);
        Assert.True(_game.Object("/PenaltyKick/Goal/EffectCornerLeft").Get<MeshRenderer>()!.Enabled);
        var sound = _game.Find<SoundManager>();
        Assert.True(sound.soundSFX[SOUND_NAME.Ball_Hit_Goal_Extra].Get<AudioSource>()!.IsPlaying);
        Assert.True(sound.soundSFX[SOUND_NAME.Crowd_Goal].Get<AudioSource>()!.IsPlaying);
        Assert.Equal(1, _game.Find<GoalDetermine>().goalCount);
    }

    [Fact]
    public void A_shot_over_the_bar_is_a_miss_and_the_crowd_groans()
    {
        // Starts above the bar and still rising, so it cannot dip under it in the short way to the
        // line.
        Kick(new Vector3(0f, 3.2f, -4f), new Vector3(0, 1f, 22f));
        // A miss is announced some time after the shot, not at the line, hence the longer limit
        // than for a goal.
        Assert.True(_game.Host.RunUntil(() => _outcomes.Count > 0, 300));
        Assert.Equal([(false, Area.None)], _outcomes);
        Assert.True(_game.Find<SoundManager>().soundSFX[SOUND_NAME.Crowd_Out].Get<AudioSource>()!.IsPlaying);
    }

    [Fact]
    public void The_wall_stands_hidden_until_asked_for_then_between_the_ball_and_the_near_post_in_its_kit()
    {
        var wall = _game.Find<Wall>();
        var pool = Enumerable.Range(1, 6).Select(i => _game.Object($"/PenaltyKick/Wall/Defender{i}")).ToList();
        Assert.All(pool, d => Assert.False(d.ActiveSelf));

        using (_game.Runtime.Enter())
        {
            wall.IsWall = true;
            wall.setWall(new Vector3(-8f, 0.11f, -20f));
        }
        // About 22° from the −x side: four defenders, 11 in front of the ball, covering the left post.
        Assert.Equal(4, wall._bodies.Count);
        // The ball is at z = -20 and the wall 11 nearer the goal, which gives -9, compared to
        // three decimals.
        Assert.All(wall._bodies, d => Assert.Equal(-9f, d.Transform.Position.Z, 3));
        Assert.All(wall._bodies, d => Assert.Equal("Wall", d.Tag));
        foreach (var r in wall._renderers)
        {
            // Slot 2 carries the team's shirt and slot 0 the number.
            Assert.Equal("Uniform/UniformFootball_Spain", r.Materials[2]!.MainTexture!.Path);
            Assert.StartsWith("Numbers/number", r.Materials[0]!.MainTexture!.Path);
        }
        // The rigs are looked for only after a frame has run with the defenders active.
        _game.Host.Step();
        Assert.All(wall._bodies, d => Assert.NotNull(d.Transform.Find("Body/Rig")));
    }

    [Fact]
    public void The_same_kick_in_two_games_ends_the_same_way_on_the_same_frame()
    {
        (long Frame, Vector3 Marker) Play(ShippedGame game)
        {
            var outcomes = new List<long>();
            using (game.Runtime.Enter())
            {
                // Records the frame on which the shot is judged, so that timing is compared as
                // well as place.
                GoalDetermine.EventFinishShoot += (_, _) => outcomes.Add(game.Runtime.Clock.FrameCount);
                var ball = game.Object("/PenaltyKick/AimFrame/Ball").Get<RigidBody>()!;
                ball.Position = new Vector3(1f, 1.2f, -8f);
                ball.Velocity = new Vector3(0.5f, 1.5f, 18f);
                Shoot.EventShoot();
            }
            Assert.True(game.Host.RunUntil(() => outcomes.Count > 0, 300));
            return (outcomes[0], game.Object("/PenaltyKick/Goal/GoalMarker").Transform.Position);
        }
        using var other = new ShippedGame("Penalty");
        // The constructor has stepped the first game by two frames. The second needs the same two,
        // or the recorded frame numbers would differ even for equal flights.
        other.Host.Step(2);
        Assert.Equal(Play(_game), Play(other));
    }
}
