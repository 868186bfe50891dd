/*
 * Builds a goal scene around a GoalDetermine and lets a test drive the ball by hand while the
 * judge's verdicts collect in Outcomes. The constructor wires up corner points, scoring areas,
 * highlight effects, marker and label inside the scene load, runs one frame, then hands over the
 * ball and starts listening. A test calls Shoot to begin a shot, advances it with Frame, Roll or
 * Hold, and then reads Outcomes, Label, Marker or Highlights. Frame counts assume 60 frames a
 * second.
 */
using System.Numerics;
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Game.Tests.Penalty;

/// <summary>
/// A goal 7.2 wide and 2.38 high (inner faces), 2 deep, judged by a <see cref="GoalDetermine"/>, with a ball
/// the test moves by hand. The scoring areas: Top across the middle of the bar (x ±2.4, y above 1.58), the
/// corners outside it, Left and Right below the corners.
/// </summary>
internal sealed class GoalRig : IDisposable
{
    public const float InnerHalfWidth = 3.6f, BarHeight = 2.38f, Depth = 2f, HighBand = 1.58f;

    public readonly GameTestHost Host;
    public readonly List<(bool IsGoal, Area Area)> Outcomes = new();
    public GoalDetermine Goal = null!;
    public SceneObject Ball = null!;
    public SceneObject Marker = null!;
    public TextLabel? Label;
    public MeshRenderer[] Highlights = [];
    public Material FlashMiddle = null!, FlashCorners = null!, MarkerRing = null!, MarkerCentre = null!;
    public readonly Texture Normal = new(1, 1) { Name = "normal" }, Critical = new(1, 1) { Name = "critical" };

    public GoalRig(bool withLabel = true, Action<SceneBuilder>? more = null, int seed = 1)
    {
        Host = new GameTestHost(seed);
        Host.Load("Goal", b =>
        {
            var goalObject = b.Object("Goal");
            Goal = b.Add<GoalDetermine>(goalObject);
            Goal._pointLeft = Point(b, goalObject, "Left", new Vector3(-InnerHalfWidth, 0, 0));
            Goal._pointRight = Point(b, goalObject, "Right", new Vector3(InnerHalfWidth, 0, 0));
            Goal._pointUp = Point(b, goalObject, "Up", new Vector3(0, BarHeight, 0));
            Goal._pointDown = Point(b, goalObject, "Down", Vector3.Zero);
            Goal._pointBack = Point(b, goalObject, "Back", new Vector3(0, 0, Depth));
            // The upper band runs from 1.58 to 2.38, so its boxes are centred at 1.98 and are 0.8
            // tall.
            float high = (BarHeight + HighBand) / 2, band = BarHeight - HighBand;
            // A width of 4.8 covers x from -2.4 to 2.4. The depth of 2.2 around z 1 covers -0.1 to
            // 2.1, a little past the goal line and the back.
            Goal._areaTop = Box(b, goalObject, "AreaTop", new Vector3(0, high, 1), new Vector3(4.8f, band, 2.2f), null);
            // Centred at x -3 and 1.2 wide, this spans -3.6 to -2.4, so it meets the post on one
            // side and the top area's edge on the other. It stands from the ground to 1.58, where
            // the corner begins.
            Goal._areaLeft = Box(b, goalObject, "AreaLeft", new Vector3(-3, HighBand / 2, 1), new Vector3(1.2f, HighBand, 2.2f), null);
            Goal._areaRight = Box(b, goalObject, "AreaRight", new Vector3(3, HighBand / 2, 1), new Vector3(1.2f, HighBand, 2.2f), null);
            Goal._areaCornerLeft = Box(b, goalObject, "AreaCornerLeft", new Vector3(-3, high, 1), new Vector3(1.2f, band, 2.2f), null);
            Goal._areaCornerRight = Box(b, goalObject, "AreaCornerRight", new Vector3(3, high, 1), new Vector3(1.2f, band, 2.2f), null);
            FlashMiddle = new Material(Color.White, Material.TransparentDiffuse) { Name = "flash" };
            FlashCorners = new Material(Color.White, Material.TransparentDiffuse) { Name = "flash corners" };
            // The three middle effects share one material instance and the two corners another, so
            // a test can tell the groups apart by material.
            Goal._effectTop = Box(b, goalObject, "EffectTop", default, Vector3.One, FlashMiddle);
            Goal._effectLeft = Box(b, goalObject, "EffectLeft", default, Vector3.One, FlashMiddle);
            Goal._effectRight = Box(b, goalObject, "EffectRight", default, Vector3.One, FlashMiddle);
            Goal._effectCornerLeft = Box(b, goalObject, "EffectCornerLeft", default, Vector3.One, FlashCorners);
            Goal._effectCornerRight = Box(b, goalObject, "EffectCornerRight", default, Vector3.One, FlashCorners);
            Highlights = [Goal._effectTop, Goal._effectLeft, Goal._effectRight, Goal._effectCornerLeft, Goal._effectCornerRight];
            // The highlights start disabled, so one found enabled later was switched on after the
            // build.
            foreach (var h in Highlights) SceneObjectFactory.SetEnabledDetached(h, false);

            Marker = b.Object("Marker");
            MarkerRing = new Material(Color.White, Material.Unlit) { Name = "ring" };
            MarkerCentre = new Material(Color.White, Material.Unlit) { Name = "centre" };
            b.Add<MeshRenderer>(Marker, r => { r.Mesh = Primitives.Quad(); r.Material = MarkerRing; });
            b.Add<MeshRenderer>(b.Object("Centre", Marker), r => { r.Mesh = Primitives.Quad(); r.Material = MarkerCentre; });
            Goal._stampGoalSuccess = Marker;
            Goal._matCenter = MarkerCentre;
            Goal._centerNormal = Normal;
            Goal._centerCritical = Critical;
            // With withLabel false, Label stays null and the judge gets a null txtGoal.
            if (withLabel) Label = b.Add<TextLabel>(b.Object("Score"));
            Goal.txtGoal = Label;

            Ball = b.Object("Ball");
            // The ball starts 11 in front of the goal line, on the negative z side; the goal's
            // depth runs toward positive z.
            Ball.Transform.LocalPosition = new Vector3(0, 0.11f, -11);
            // The caller's additions run last, so they can replace anything wired above, and still
            // come before the first frame.
            more?.Invoke(b);
        });
        Host.Step();
        // Assigned after the first frame, so this ball replaces whatever the judge held by then.
        Goal._ball = Ball.Transform;
        // Listening starts only now, so nothing reported during the load or the first frame gets
        // into Outcomes.
        GoalDetermine.EventFinishShoot += (isGoal, area) => Outcomes.Add((isGoal, area));
    }

    private static Transform Point(SceneBuilder b, SceneObject parent, string name, Vector3 at)
    {
        var o = b.Object(name, parent);
        o.Transform.LocalPosition = at;
        return o.Transform;
    }

    private static MeshRenderer Box(SceneBuilder b, SceneObject parent, string name, Vector3 centre, Vector3 size, Material? material)
    {
        var o = b.Object(name, parent);
        o.Transform.LocalPosition = centre;
        o.Transform.LocalScale = size;
        return b.Add<MeshRenderer>(o, r => { r.Mesh = Primitives.Box(); r.Material = material; });
    }

    /// <summary>Fires a shot with the ball at <paramref name="from"/>.</summary>
    public void Shoot(Vector3 from)
    {
        // The ball is moved before the event is raised, so listeners already find it at the
        // starting point.
        Ball.Transform.Position = from;
        // The qualified name is needed because a bare Shoot means this method inside the class.
        Brightvale.Game.Shoot.EventShoot();
    }

    /// <summary>One frame with the ball at <paramref name="at"/>.</summary>
    public void Frame(Vector3 at)
    {
        Ball.Transform.Position = at;
        Host.Step();
    }

    /// <summary>Frames of the ball moving at <paramref name="velocity"/> for <paramref name="seconds"/>.</summary>
    public void Roll(Vector3 velocity, float seconds)
    {
        int frames = (int)MathF.Round(seconds * 60f);
        // Each frame adds a sixtieth of the velocity to the ball's current position: a speed of 24
        // moves it 0.4 a frame.
        for (int i = 0; i < frames; i++) Frame(Ball.Transform.Position + velocity / 60f);
    }

    /// <summary>Frames with the ball standing where it is.</summary>
    public void Hold(float seconds) => Host.Step((int)MathF.Round(seconds * 60f));

    public void Dispose() => Host.Dispose();
}
