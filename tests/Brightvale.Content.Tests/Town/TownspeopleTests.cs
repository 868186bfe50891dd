/*
 * Checks the townspeople of the Gameplay scene: their looks, default actions, offered actions,
 * footing and distance from the activity zones. The fixture starts the scene once, steps one frame
 * and records each direct child of /Townspeople with its position. Some tests step this shared
 * scene further and xUnit promises no order, so each check must also hold at a later frame. Scene
 * objects are read inside Enter, while the host is stepped outside it.
 */
using System.Numerics;
using Brightvale.Content.Characters;
using Brightvale.Content.Tests.PlayThrough;
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Content.Tests.Town;

/// <summary>The people of the shipped gameplay scene: who they are, what they do from the start, and where they stand.</summary>
public sealed class TownspeopleTests : IClassFixture<TownspeopleTests.Town>
{
    /// <summary>One gameplay scene for all the tests here, a few frames in; the tests only look.</summary>
    public sealed class Town : IDisposable
    {
        public readonly ShippedGame Game = new("Gameplay");
        public readonly List<SceneObject> People = new();
        public readonly Dictionary<SceneObject, Vector3> StartedAt = new();

        public Town()
        {
            Game.Host.Step(1);
            foreach (var child in Game.Object("/Townspeople").Transform.Children) People.Add(child.SceneObject);
            // These positions are the baseline for the later check that nobody has moved.
            foreach (var p in People) StartedAt[p] = p.Transform.Position;
        }

        public void Dispose() => Game.Dispose();
    }

    private readonly Town _town;
    public TownspeopleTests(Town town) => _town = town;

    /// <summary>
    /// The caller must dispose the result. Tests that step the host do so before entering or after
    /// leaving.
    /// </summary>
    private IDisposable Enter() => _town.Game.Runtime.Enter();

    [Fact]
    public void At_least_twelve_people_with_their_own_looks_act_from_the_first_frame()
    {
        using var _ = Enter();
        var people = _town.People;
        Assert.InRange(people.Count, 12, 40);
        Assert.Contains(people, p => p.Name == "Mayor");

        var looks = new List<HumanoidLook>();
        foreach (var person in people)
        {
            Assert.Equal("NPC", person.Tag);
            Assert.Equal(GameLayers.Characters, person.Layer);
            var body = person.GetInChildren<CharacterBody>()!;
            Assert.Equal(person.Name, body.Person);
            // The name is blanked because records compare by value: with names left in, two people
            // with identical looks would still count as distinct.
            looks.Add(TownsfolkLooks.Named(body.Person) with { Name = "" });

            var animator = person.Get<Animator>()!;
            Assert.True(animator.IsBound, $"{person.Name}'s animator has a controller and a body");
            Assert.NotNull(animator.GetBoneTransform("Head"));
            Assert.True(animator.GetBool(CharacterLibrary.Action), $"{person.Name} is acting after the first frame");
            // There are two kinds of behaviour. This one identifies its action by a number in the
            // animator, the other by the name of an animator state.
            if (person.Get<HumanoidAIBehaviour>() is { } ai)
            {
                Assert.Same(ai.DefaultAction, ai.CurrentTrigger);
                Assert.Equal((int)ai.DefaultAction!.ActionToPerform, animator.GetInteger(CharacterLibrary.ActionID));
            }
            else
            {
                var named = person.Get<HumanoidBehavior>()!;
                Assert.Same(named.DefaultAction, named.CurrentTrigger);
                string state = named.DefaultAction!.ActionToPerform;
                // The fade into the default action may still be running, so the state may be
                // either the current or the next one.
                Assert.True(animator.GetCurrentStateInfo(0).IsName(state) || animator.GetNextStateInfo(0).IsName(state), $"{person.Name} fades into {state}");
            }
        }
        Assert.Equal(looks.Count, looks.Distinct().Count());
        Assert.True(looks.Select(l => l.Height).Distinct().Count() >= 8, "heights vary");
        Assert.True(looks.Select(l => l.HairStyle).Distinct().Count() >= 6, "hair and hats vary");
    }

    [Fact]
    public void Every_action_a_townsperson_offers_names_a_state_of_their_controller()
    {
        using var _ = Enter();
        var triggers = new List<ActionTrigger>();
        // Inactive triggers are included, so an action that is switched off at the start must name
        // an existing state as well.
        _town.Game.Object("/Townspeople").GetAllInChildren(triggers, includeInactive: true);
        Assert.NotEmpty(triggers);
        foreach (var t in triggers)
        {
            var animator = t.Behavior!.Get<Animator>()!;
            Assert.True(animator.HasState(0, t.ActionToPerform), $"{t.SceneObject.Path} plays '{t.ActionToPerform}', a state its controller lacks");
        }
        // The two story characters must each have these four triggers as direct children.
        foreach (var story in new[] { "Mayor", "Baker" })
            foreach (var extra in new[] { "Talk", "Wave", "Point", "Cheer" })
                Assert.NotNull(_town.Game.Object($"/Townspeople/{story}/{extra}").Get<ActionTrigger>());
    }

    [Fact]
    public void Asleep_on_the_bench_grandpa_has_action_number_2_and_his_animator_is_in_sleeping()
    {
        // The scope ends before the host is stepped and is entered again afterwards.
        using (Enter())
        {
            var grandpa = _town.Game.Object("/Townspeople/Grandpa");
            var behaviour = grandpa.Get<HumanoidAIBehaviour>()!;
            Assert.Equal(AIActions.Sleeping, behaviour.DefaultAction!.ActionToPerform);
            Assert.Equal(2, grandpa.Get<Animator>()!.GetInteger(CharacterLibrary.ActionID));
        }
        // After 40 more frames the fade must be over, so only the current state is accepted here.
        _town.Game.Host.Step(40);
        using (Enter())
            Assert.True(_town.Game.Object("/Townspeople/Grandpa").Get<Animator>()!.GetCurrentStateInfo(0).IsName(HumanoidClips.SleepingName));
    }

    [Fact]
    public void Everyone_stands_on_the_ground_clear_of_walls_trees_and_end_zones_and_stays_put()
    {
        _town.Game.Host.Step(90);
        using var _ = Enter();
        var zones = new List<LevelController>();
        _town.Game.Object("/Activities").GetAllInChildren(zones, includeInactive: true);
        // Without any zones the inner loop below would pass without checking anything.
        Assert.NotEmpty(zones);
        var hits = new List<Collider>();
        foreach (var person in _town.People)
        {
            var at = person.Transform.Position;
            Assert.True((at - _town.StartedAt[person]).Length() < 1e-4f, $"{person.Name} moved");
            // The ray starts 1 above the feet and is 2 long, so it finds ground down to 1 below
            // them.
            Assert.True(Physics.Raycast(at + Vector3.UnitY, -Vector3.UnitY, out var ground, 2f, GameLayers.GroundMask), $"{person.Name} has ground below");
            // Feet may sink 5 mm into the ground or float 5 cm above it.
            Assert.InRange(at.Y - ground.Point.Y, -0.005f, 0.05f);

            // Three spheres of radius 0.28 stand in for the body, covering heights 0.07 to 0.63,
            // 0.62 to 1.18 and 1.22 to 1.78. The lowest stays clear of the ground.
            foreach (float height in new[] { 0.35f, 0.9f, 1.5f })
            {
                // The list is reused, so hits from the previous height or person must not remain.
                hits.Clear();
                Physics.OverlapSphere(at + new Vector3(0, height, 0), 0.28f, hits, 1 << GameLayers.Props);
                Assert.True(hits.Count == 0, $"{person.Name} stands inside {string.Join(", ", hits.Select(h => h.SceneObject.Path))}");
            }
            foreach (var zone in zones)
            {
                var box = zone.Get<BoxCollider>()!;
                var bounds = box.LocalBounds.Transformed(zone.Transform.LocalToWorld);
                // The flat vector's Y holds the world Z.
                var flat = new Vector2(at.X, at.Z);
                // The zone is widened by 1 on each side. For a zone from x = -2 to 2, a person at
                // 2.9 is too near and one at 3 is not, whatever the height.
                bool near = flat.X > bounds.Min.X - 1f && flat.X < bounds.Max.X + 1f && flat.Y > bounds.Min.Z - 1f && flat.Y < bounds.Max.Z + 1f;
                Assert.False(near, $"{person.Name} stands on {zone.SceneObject.Path}");
            }
        }
    }
}
