/*
 * Runs the goal marker inside a booted HUD scene and checks where it points, what distance it
 * prints and when it hides. Scene.Boot hands HudScene.Boot a callback that adds a level, an end
 * zone, a camera and the marker's UI to the shared HUD, then steps two frames so the marker has
 * settled before the first assertion. The tests then change the destination, the focus or a panel,
 * and step the host before reading the marker, because its state follows in the frame update.
 */
using System.Numerics;
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Game.Tests.Activities;

public class GoalMarkerTests
{
    /// <summary>The HUD scene with one level whose end zone lies 10 m ahead of the player, a camera behind the player and the marker.</summary>
    private sealed class Scene
    {
        public GameTestHost Host = null!;
        public HudScene Hud = null!;
        public GoalMarker Marker = null!;
        public UIRect Moving = null!;
        public Image Arrow = null!;
        public TextLabel Distance = null!;
        public CanvasGroup Group = null!;
        public SceneObject EndZone = null!, Behind = null!;

        /// <summary>
        /// Builds the scene and steps it twice. With withEndZone false the EndZone object still
        /// exists, but at the scene root and without a LevelController, so the marker finds no
        /// destination by itself while a test can still name the object.
        /// </summary>
        public static Scene Boot(bool withEndZone = true)
        {
            var s = new Scene();
            (s.Host, s.Hud) = HudScene.Boot((b, hud) =>
            {
                var container = b.Object("Activities");
                var level = b.Object("Level0", container);
                b.Add<Activity>(level);
                b.Add<ActivityManager>(b.Object("ActivityManager"), m => m.Activities = container);
                s.EndZone = b.Object("EndZone", withEndZone ? level : null);
                s.EndZone.Transform.LocalPosition = new Vector3(0, 0, 10);
                if (withEndZone) b.Add<LevelController>(s.EndZone);
                // Thirty metres behind the player and twenty behind the camera, so it is out of
                // view and the label shows which of the two the distance is measured from.
                s.Behind = b.Object("BackAlley");
                s.Behind.Transform.LocalPosition = new Vector3(0, 0, -30);

                var view = b.Object("MainCamera");
                view.Transform.LocalPosition = new Vector3(0, 1.5f, -10);
                b.Add<Camera>(view);

                var canvas = b.Object("Canvas");
                b.Add<Canvas>(canvas);
                var root = b.Object("GoalMarker", canvas);
                // Anchors of zero and one with zero size stretch the root over the canvas. The
                // moving part is anchored to the lower left corner, so its Position can be
                // compared with canvas coordinates.
                b.Add<UIRect>(root, r => { r.AnchorMin = Vector2.Zero; r.AnchorMax = Vector2.One; r.Size = Vector2.Zero; });
                s.Group = b.Add<CanvasGroup>(root);
                var moving = b.Object("Marker", root);
                s.Moving = b.Add<UIRect>(moving, r => { r.AnchorMin = r.AnchorMax = Vector2.Zero; });
                s.Arrow = b.Add<Image>(b.Object("Arrow", moving));
                s.Distance = b.Add<TextLabel>(b.Object("Distance", moving));
                s.Marker = b.Add<GoalMarker>(root, m => { m.Marker = s.Moving; m.Arrow = s.Arrow; m.Distance = s.Distance; });
            });
            s.Host.AddEngineSystems();
            s.Host.Step(2);
            return s;
        }
    }

    [Fact]
    public void By_default_it_stands_over_the_level_s_end_zone_with_the_distance_and_fades_in()
    {
        var s = Scene.Boot();
        using var _ = s.Host;
        Assert.Same(s.EndZone, s.Marker.CurrentDestination);
        Assert.True(s.Marker.IsShown);
        Assert.True(s.Marker.Placement.OnScreen);
        Assert.Equal(960f, s.Moving.Position.X, 1);                  // straight ahead: the middle of the screen,
        Assert.InRange(s.Moving.Position.Y, 541f, 1080f - 200f);    // above its centre (canvas y runs up)
        Assert.Equal(180f, MathF.Abs(s.Arrow.Rotation), 2);           // pointing down at it
        Assert.Equal("10 m", s.Distance.Text);
        Assert.InRange(s.Group.Alpha, 0.01f, 0.99f);                  // on its way in
        // The alpha is still part way after the boot frames, so a full FadeInTime more is enough
        // to finish, and it must stop at exactly 1.
        s.Host.StepSeconds(s.Marker.FadeInTime);
        Assert.Equal(1f, s.Group.Alpha);
    }

    [Fact]
    public void The_focus_hides_it_at_once_and_releasing_it_brings_it_back()
    {
        var s = Scene.Boot();
        using var _ = s.Host;
        s.Host.StepSeconds(0.5f);
        s.Hud.Hud.Focus(true);
        s.Host.Step();
        Assert.False(s.Marker.IsShown);
        Assert.Equal(0f, s.Group.Alpha);
        // Two seconds are more than a fade-in takes, so a zero alpha here shows that the marker
        // stays hidden for as long as the focus is held.
        s.Host.StepSeconds(2f);
        Assert.Equal(0f, s.Group.Alpha);

        s.Hud.Hud.Focus(false);
        s.Host.StepSeconds(0.5f);
        Assert.True(s.Marker.IsShown);
        Assert.Equal(1f, s.Group.Alpha);
    }

    [Theory]
    [InlineData("complete")]
    [InlineData("failed")]
    [InlineData("loading")]
    public void A_mission_panel_or_the_loading_screen_hides_it(string which)
    {
        var s = Scene.Boot();
        using var _ = s.Host;
        var panel = which switch { "complete" => s.Hud.Complete, "failed" => s.Hud.Failed, _ => s.Hud.Loading };
        panel.SetActive(true);                                         // even with the focus released
        s.Host.Step();
        Assert.False(s.Marker.IsShown);
        Assert.Equal(0f, s.Group.Alpha);
    }

    [Fact]
    public void The_story_can_name_another_place_and_go_back_to_the_end_zone()
    {
        var s = Scene.Boot();
        using var _ = s.Host;
        s.Marker.SetDestination(s.Behind);
        s.Host.Step();
        Assert.Same(s.Behind, s.Marker.CurrentDestination);
        Assert.False(s.Marker.Placement.OnScreen);                   // behind the camera: on the bottom margin
        Assert.Equal(new Vector2(960f, s.Marker.EdgeMargin), s.Moving.Position);
        // Measured from the player at the origin, not from the camera, which at z -10 would give
        // about 20 m.
        Assert.Equal("30 m", s.Distance.Text);

        s.Behind.SetActive(false);                                     // a place switched off is no longer the way
        s.Host.Step();
        Assert.Same(s.EndZone, s.Marker.CurrentDestination);
        // SetDestination is not called again: the marker remembers the named place while it is
        // inactive and returns to it once it is active.
        s.Behind.SetActive(true);
        s.Host.Step();
        Assert.Same(s.Behind, s.Marker.CurrentDestination);
        s.Marker.ClearDestination();
        s.Host.Step();
        Assert.Same(s.EndZone, s.Marker.CurrentDestination);
        Assert.Equal("10 m", s.Distance.Text);
    }

    [Fact]
    public void A_level_without_an_end_zone_shows_nothing_until_the_story_names_a_place()
    {
        var s = Scene.Boot(withEndZone: false);
        using var _ = s.Host;
        Assert.Null(s.Marker.CurrentDestination);
        Assert.False(s.Marker.IsShown);
        // EndZone carries no LevelController in this scene, yet it serves as a destination,
        // because a named place needs no such component.
        s.Marker.SetDestination(s.EndZone);
        s.Host.Step();
        Assert.True(s.Marker.IsShown);
    }
}
