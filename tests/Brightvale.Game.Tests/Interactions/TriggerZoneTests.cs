/*
 * Tests the zone components through real trigger contacts: event lists filtered by tag, carrying a
 * walker as a child, and turning lookers toward an arrival. Boot loads a trigger box, lets the
 * test add components to it, adds the engine systems and steps once. Walker then creates a body,
 * which the tests move in and out by setting its position. Contacts are noticed only while the
 * host steps, so the tests run a few frames after a move before they check counters, logs or
 * transforms.
 */
using System.Numerics;
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Game.Tests.Interactions;

public class TriggerZoneTests
{
    /// <summary>
    /// With the 4 × 2 × 4 box the zone spans x -2 to 2, y 0 to 2 and z 8 to 12; positions used
    /// inside it must stay within those bounds.
    /// </summary>
    private static readonly Vector3 ZoneCentre = new(0, 1, 10);
    private static readonly Vector3 Outside = new(0, 1, -20);

    /// <summary>A scene with one 4 × 2 × 4 trigger box at <see cref="ZoneCentre"/>.</summary>
    private static GameTestHost Boot(Action<SceneBuilder, SceneObject> zone)
    {
        var host = new GameTestHost();
        host.Load("Zones", b =>
        {
            var z = b.Object("Zone");
            z.Transform.LocalPosition = ZoneCentre;
            b.Add<BoxCollider>(z, c => { c.IsTrigger = true; c.Size = new Vector3(4, 2, 4); });
            // The callback runs while the scene is still loading, so the test's components are in
            // place before the first step.
            zone(b, z);
        });
        host.AddEngineSystems();
        host.Step();
        return host;
    }

    /// <summary>A walker tagged <paramref name="tag"/>, or given no tag when it is null.</summary>
    private static SceneObject Walker(string? tag, Vector3 at)
    {
        var o = new SceneObject((tag ?? "Untagged") + "Walker");
        if (tag is not null) o.Tag = tag;
        o.Transform.Position = at;
        var body = o.AddComponent<RigidBody>();
        // Without gravity and kinematic, the walker stays exactly where a test puts it, so entries
        // and exits come only from the moves written in the test.
        body.UseGravity = false;
        body.IsKinematic = true;
        o.AddComponent<SphereCollider>().Radius = 0.4f;
        return o;
    }

    // ---------------------------------------------------------------- TriggerEvents

    [Theory]
    [MemberData(nameof(TagCases.All), MemberType = typeof(TagCases))]
    public void Each_matching_tag_entry_runs_the_enter_stay_and_exit_lists(string? tags, string? walkerTag, int perEvent)
    {
        TriggerEvents zone = null!;
        // This replaces the default list, so the null case really tests an empty list and not the
        // player default.
        using var host = Boot((b, z) => zone = b.Add<TriggerEvents>(z, t =>
            t.TriggerTags = TagCases.List(tags)));
        int enter = 0, stay = 0, exit = 0;
        zone.OnTriggerEnterEvent.AddListener(() => enter++);
        zone.OnTriggerStayEvent.AddListener(() => stay++);
        zone.OnTriggerExitEvent.AddListener(() => exit++);

        var walker = Walker(walkerTag, ZoneCentre);
        host.StepSeconds(1f);
        Assert.Equal(perEvent, enter);
        Assert.Equal(0, exit);
        // Every physics step (0.02 s) while inside, once per matching entry.
        if (perEvent == 0) Assert.Equal(0, stay);
        else
        {
            // Matching entries run the stay list together, so the total must divide evenly, for
            // example 100 calls for two entries over 50 physics steps.
            Assert.Equal(0, stay % perEvent);
            // One second holds 50 steps of 0.02 s; the range leaves room for the frames in which
            // the contact begins.
            Assert.InRange(stay / perEvent, 45, 51);
        }

        walker.Transform.Position = Outside;
        host.Step(5);
        Assert.Equal(perEvent, exit);
        // Leaving must not run the enter list again.
        Assert.Equal(perEvent, enter);
    }

    /// <summary>A zone with its trigger events and a separate conditional list ready to arm.</summary>
    private static GameTestHost BootWithConditional(out TriggerEvents zone, out ConditionalTriggerEvents extra)
    {
        // A lambda cannot capture an out parameter, so the components are caught in locals first
        // and copied out after Boot has run the callback.
        TriggerEvents? z0 = null;
        ConditionalTriggerEvents? e0 = null;
        var host = Boot((b, z) =>
        {
            z0 = b.Add<TriggerEvents>(z);
            e0 = b.Add<ConditionalTriggerEvents>(b.Object("Extra"));
        });
        zone = z0!;
        extra = e0!;
        return host;
    }

    [Fact]
    public void The_default_tag_list_is_the_player()
    {
        // These are constructed without a scene, so the default must come from the object itself
        // and not from loading.
        Assert.Equal(new[] { "Player" }, new TriggerEvents().TriggerTags);
        Assert.Equal(new[] { "Player" }, new LookAtTrigger().TriggerTags);
        Assert.Equal(new[] { "Player" }, new MakeChildEvent().TriggerTags);
    }

    [Fact]
    public void An_armed_enter_conditional_fires_after_the_enter_list_on_every_entry_until_removed()
    {
        using var host = BootWithConditional(out var zone, out var extra);
        var log = new List<string>();
        zone.OnTriggerEnterEvent.AddListener(() => log.Add("enter"));
        extra.OnTriggerEvent.AddListener(() => log.Add("extra"));
        zone.AddOnEnterConditionalEvent(extra);

        var walker = Walker("Player", ZoneCentre);
        // Each round ends by putting the walker back without stepping. After two rounds the log
        // therefore holds two entries, and a third entry is waiting for the next step.
        for (int round = 0; round < 2; round++)
        {
            host.Step(3);
            walker.Transform.Position = Outside;
            host.Step(3);
            walker.Transform.Position = ZoneCentre;
        }
        Assert.Equal(new[] { "enter", "extra", "enter", "extra" }, log);

        // Removed before that third entry is processed, so the step below runs the enter list
        // alone.
        zone.RemoveOnEnterConditionalEvent();
        log.Clear();
        host.Step(3);
        Assert.Equal(new[] { "enter" }, log);
    }

    [Fact]
    public void An_add_made_by_the_enter_list_itself_fires_in_the_same_entry()
    {
        using var host = BootWithConditional(out var zone, out var extra);
        int fired = 0;
        extra.OnTriggerEvent.AddListener(() => fired++);
        // The conditional list is armed while the enter list is running. It fires in the same
        // entry only if the zone looks it up after that list has finished.
        zone.OnTriggerEnterEvent.AddListener(() => zone.AddOnEnterConditionalEvent(extra));
        Walker("Player", ZoneCentre);
        host.Step(3);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void The_exit_conditional_fires_after_the_exit_list_and_a_destroyed_one_is_skipped()
    {
        using var host = BootWithConditional(out var zone, out var extra);
        var log = new List<string>();
        zone.OnTriggerExitEvent.AddListener(() => log.Add("exit"));
        extra.OnTriggerEvent.AddListener(() => log.Add("extra"));
        zone.AddOnExitConditionalEvent(extra);

        var walker = Walker("Player", ZoneCentre);
        host.Step(3);
        // Entering must leave the exit conditional silent.
        Assert.Empty(log);
        walker.Transform.Position = Outside;
        host.Step(3);
        Assert.Equal(new[] { "exit", "extra" }, log);

        // The zone still holds the destroyed component. The step lets the destruction take effect,
        // and the next exit must then pass over it and still run its own list.
        EngineObject.Destroy(extra.SceneObject);
        host.Step();
        log.Clear();
        walker.Transform.Position = ZoneCentre;
        host.Step(3);
        walker.Transform.Position = Outside;
        host.Step(3);
        Assert.Equal(new[] { "exit" }, log);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Leaving_a_zone_with_a_button_assignment_hides_the_button_and_its_panel(bool zoneHasAssignment)
    {
        SceneObject panel = null!, button = null!;
        using var host = Boot((b, z) =>
        {
            b.Add<TriggerEvents>(z);
            panel = b.Object("Panel");
            button = b.Object("InteractButton", panel);
            b.Add<Image>(button);
            var btn = b.Add<Button>(button);
            b.Add<_UIPresser>(button);
            // The assignment sits on the zone's own object, where the exit handling can find it.
            // The case without one is the control: leaving must then change nothing.
            if (zoneHasAssignment) b.Add<ButtonEventsAssign>(z, a => a.Button = btn);
        });
        // Never assigned: the button is simply showing as the scene left it.
        var walker = Walker("Player", ZoneCentre);
        host.Step(3);
        Assert.True(button.ActiveInHierarchy);
        walker.Transform.Position = Outside;
        host.Step(3);
        // Button and panel are checked separately, since hiding only one of them would leave part
        // of the interface on screen.
        Assert.Equal(!zoneHasAssignment, button.ActiveSelf);
        Assert.Equal(!zoneHasAssignment, panel.ActiveSelf);
    }

    // ---------------------------------------------------------------- MakeChildEvent

    [Fact]
    public void A_player_in_a_carrying_zone_moves_with_it_and_stays_put_in_the_world_after_leaving()
    {
        SceneObject platform = null!;
        int entered = 0, left = 0;
        using var host = Boot((b, z) =>
        {
            platform = z;
            var c = b.Add<MakeChildEvent>(z);
            c.OnTriggerEnterEvent.AddListener(() => entered++);
            c.OnTriggerExitEvent.AddListener(() => left++);
        });
        // Starting off centre would reveal a walker that snaps to the platform's origin when it
        // becomes its child.
        var start = ZoneCentre + new Vector3(0.5f, 0, 0);
        var walker = Walker("Player", start);
        host.Step(3);
        Assert.Equal(1, entered);
        Assert.Same(platform.Transform, walker.Transform.Parent);
        AssertNear(start, walker.Transform.Position);

        // Only the platform is moved, so the walker can gain the same 3 units only through its
        // parent.
        platform.Transform.Position += new Vector3(3, 0, 0);
        host.Step(3);
        AssertNear(start + new Vector3(3, 0, 0), walker.Transform.Position);

        var away = new Vector3(40, 1, 40);
        // Far from the platform, which now stands at (3, 1, 10). The position is set in world
        // space while the walker is still a child, and must survive the detaching.
        walker.Transform.Position = away;
        host.Step(3);
        Assert.Equal(1, left);
        Assert.Null(walker.Transform.Parent);
        AssertNear(away, walker.Transform.Position);
        // Moving the platform once more shows that the walker is really released and not merely
        // reported as gone.
        platform.Transform.Position += new Vector3(3, 0, 0);
        host.Step(3);
        AssertNear(away, walker.Transform.Position);
    }

    [Fact]
    public void An_untagged_object_is_not_carried()
    {
        using var host = Boot((b, z) => b.Add<MakeChildEvent>(z));
        // This walker does have a tag, but not one on the default list, so it must keep no parent.
        var walker = Walker("NPC", ZoneCentre);
        host.Step(3);
        Assert.Null(walker.Transform.Parent);
    }

    // ---------------------------------------------------------------- LookAtTrigger

    [Fact]
    public void Lookers_turn_horizontally_towards_the_arrival_once_per_entry()
    {
        LookAtTrigger look = null!;
        Transform a = null!, c = null!;
        int entered = 0, left = 0;
        var seenAtEnter = new List<Vector3>();
        using var host = Boot((b, z) =>
        {
            look = b.Add<LookAtTrigger>(z);
            var first = b.Object("Guide");
            first.Transform.LocalPosition = ZoneCentre;
            var second = b.Object("Dog");
            second.Transform.LocalPosition = ZoneCentre + new Vector3(0, 0, -1);
            a = first.Transform;
            c = second.Transform;
            look.Looker = new List<Transform> { a, c };
            // The direction is recorded inside the enter list itself, because a check after
            // stepping could not tell whether the turn came first.
            look.OnTriggerEnterEvent.AddListener(() => { entered++; seenAtEnter.Add(a.Forward); });
            look.OnTriggerExitEvent.AddListener(() => left++);
        });

        // Slightly above the zone's centre: the turn stays horizontal.
        var walker = Walker("Player", ZoneCentre + new Vector3(1.5f, 0.5f, 0));
        host.Step(3);
        Assert.Equal(1, entered);
        AssertNear(Vector3.UnitX, seenAtEnter[0]);   // turned before the enter list runs
        AssertNear(Vector3.UnitX, a.Forward);
        // Seen from the Dog, the horizontal direction to the walker would be (1.5, 0, 1), or about
        // (0.83, 0, 0.55), far outside the tolerance.
        AssertNear(Vector3.UnitX, c.Forward);   // the line from the zone's centre, not from the looker

        // Walking around inside does not make them follow.
        walker.Transform.Position = ZoneCentre + new Vector3(0, 0, 1.5f);
        host.Step(10);
        AssertNear(Vector3.UnitX, a.Forward);

        walker.Transform.Position = Outside;
        host.Step(3);
        Assert.Equal(1, left);
        AssertNear(Vector3.UnitX, a.Forward);    // nothing turns back

        // A new entry turns the lookers again, this time toward -Z, so the first turn does not
        // lock them.
        walker.Transform.Position = ZoneCentre + new Vector3(0, 0, -1.5f);
        host.Step(3);
        Assert.Equal(2, entered);
        AssertNear(-Vector3.UnitZ, a.Forward);
    }

    [Fact]
    public void A_missing_target_turns_nothing()
    {
        LookAtTrigger look = null!;
        SceneObject looker = null!;
        using var host = Boot((b, z) => { look = b.Add<LookAtTrigger>(z); looker = b.Object("Guide"); });
        // A rotation of 45 degrees would expose both a turn and a reset to no rotation.
        looker.Transform.Rotation = MathUtil.FromEuler(0, 45, 0);
        look.LookAt(null, looker.Transform);
        AssertNear(MathUtil.FromEuler(0, 45, 0).AsVector(), looker.Transform.Rotation.AsVector());
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 0.02f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Compares raw components, so a quaternion and its negative count as different although they
    /// describe the same rotation. That suits a check that nothing was written.
    /// </summary>
    private static void AssertNear(Vector4 expected, Vector4 actual) =>
        Assert.True(Vector4.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}

internal static class QuaternionTestExtensions
{
    public static Vector4 AsVector(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);
}
