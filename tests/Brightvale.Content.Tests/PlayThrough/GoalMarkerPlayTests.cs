/*
 * Follows the goal marker through level 1 and checks that it points to the next story place only
 * while the player is free to go there. A second test builds a small scene from YAML and checks
 * that scene data alone can set the marker's destination and the camera's values. The first relies
 * on LevelOneChapter to move the story on in its fixed order: square, mayor, door, panel.
 */
using Brightvale.Engine;
using Brightvale.Game;
using Brightvale.Content;

namespace Brightvale.Content.Tests.PlayThrough;

public class GoalMarkerPlayTests
{
    [Fact]
    public void Level_one_shows_the_way_to_each_story_place_in_turn_and_none_in_its_cutscenes_talk_and_panel()
    {
        using var game = new ShippedGame("Splash");
        game.Runtime.Scenes.LoadScene("Gameplay");
        game.Host.Step(2);
        var marker = game.Find<GoalMarker>();
        Assert.False(marker.IsShown);                                  // the opening fade holds the focus
        // The cutscene begins only after the opening fade, so the test waits for its object and
        // then gives the marker one more step to react.
        Assert.True(game.Host.RunUntil(() => game.Object(LevelOneChapter.Intro).ActiveSelf, 600));
        game.Host.Step();
        Assert.False(marker.IsShown);                                  // nor the arrival cutscene
        using (game.Runtime.Enter()) Assert.Null(marker.CurrentDestination);

        LevelOneChapter.SkipToTheSquare(game);
        game.Host.Step();
        using (game.Runtime.Enter()) Assert.Same(game.Object(LevelOneChapter.MayorZone), marker.CurrentDestination);
        Assert.True(marker.IsShown);
        // The distance depends on where skipping leaves the player, so moving the square's start
        // or the mayor's zone changes this text.
        Assert.Equal("7 m", game.Object("/HUD/GoalMarker/Marker/Pill/Distance").Get<TextLabel>()!.Text);

        LevelOneChapter.PutPlayerAt(game, LevelOneChapter.MayorZone);
        Assert.True(game.Host.RunUntil(() => game.Find<DialogueManager>().isDialoging, 120));
        game.Host.Step();
        Assert.False(marker.IsShown);                                  // the conversation has the focus
        // One Enter for each line of the mayor's talk; once it closes, the story names the door as
        // the next place.
        new ScriptedKeys(game).Tap("Enter Enter Enter");
        game.Host.Step();
        using (game.Runtime.Enter()) Assert.Same(game.Object(LevelOneChapter.DoorZone), marker.CurrentDestination);
        Assert.True(marker.IsShown);

        LevelOneChapter.PutPlayerAt(game, LevelOneChapter.DoorZone);
        game.Host.Step(3);
        Assert.False(marker.IsShown);                                  // at the door: nowhere further to go
        LevelOneChapter.FromTheDoorToThePanel(game);
        game.Host.Step();
        Assert.False(marker.IsShown);
        Assert.Equal(0f, game.Object("/HUD/GoalMarker").Get<CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void A_story_step_in_scene_data_names_the_next_place_and_tunes_the_camera()
    {
        // The Step object fires its event on start, and the event finds the marker by path and
        // passes /Baker as the destination. The Hud prefab must therefore be in the scene, since
        // it brings the marker.
        const string yaml = """
            objects:
              - name: Managers
                components:
                  - type: GameManager
              - name: Baker
                position: [5, 0, 12]
              - name: CameraFollow
                components:
                  - type: CameraFollow
                    FollowEnabled: false
                    Steering: { HoldAngle: 12 }
              - name: OrbitCamera
                components:
                  - type: OrbitCamera
                    Recentering: { Time: 0.8, MaxSpeed: 90 }
              - name: Step
                components:
                  - type: EventTriggers
                    OnStartEvent:
                      - { target: /HUD/GoalMarker, call: GoalMarker.SetDestination, arg: /Baker }
              - prefab: Hud
            """;
        var types = ContentLibrary.CreateComponentTypes();
        // The registry passed here is thrown away; the call is made for the prefabs it returns,
        // which the YAML needs to resolve Hud. The scene itself is registered with the running
        // game below.
        var prefabs = ContentLibrary.RegisterScenes(new SceneRegistry(), types);
        using var game = new ShippedGame("Splash");
        game.Runtime.Scenes.Registry.Register(new SceneFileSource("StoryStep", "story-step.yaml", yaml, types, prefabs));
        game.Runtime.Scenes.LoadScene("StoryStep");
        game.Host.Step(2);
        // A scene that fails to load leaves another one active, so the recent log is used as the
        // failure message.
        Assert.True(game.Runtime.Scenes.ActiveScene.Name == "StoryStep", string.Join("\n", game.Runtime.Log.Recent));

        using var _ = game.Runtime.Enter();
        // Assert.Same requires the very Baker object of the loaded scene, not merely one of the
        // same name.
        Assert.Same(game.Object("/Baker"), game.Find<GoalMarker>().CurrentDestination);
        var follow = game.Find<CameraFollow>();
        Assert.False(follow.FollowEnabled);
        Assert.Equal(12f, follow.Steering.HoldAngle);
        Assert.Equal(0.8f, game.Find<OrbitCamera>().Recentering.Time);
        Assert.Equal(90f, game.Find<OrbitCamera>().Recentering.MaxSpeed);
    }
}
