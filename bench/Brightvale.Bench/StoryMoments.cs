using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Bench;

/// <summary>
/// The heavy story moments of the shipped gameplay scene, started the way the game starts them: a cutscene
/// played by the timeline manager, and a conversation with the mayor typing a long line. Shared by the
/// quick bench and the allocation tests.
/// </summary>
public static class StoryMoments
{
    /// <summary>A line long enough to type for more than six seconds at one character a frame.</summary>
    public static readonly string LongLine = string.Concat(Enumerable.Repeat(
        "Good morning! The bakery opens at eight, the school bell rings at nine, and the fountain on the square was mended last spring. ", 4));

    /// <summary>Plays the town's opening cutscene; a slower <paramref name="speed"/> stretches it over more frames.</summary>
    public static CutsceneDirector PlayCutscene(Runtime runtime, float speed = 1f)
    {
        using var _ = runtime.Enter();
        var manager = TimelineManager.Instance ?? throw new InvalidOperationException("The scene has no timeline manager.");
        manager.PlayFromTimelines(Cutscene.level_1_TL_1, speed);
        return manager.cutsceneDirector!;
    }

    /// <summary>Opens a conversation with the mayor whose only line is <see cref="LongLine"/>.</summary>
    public static DialogueManager StartLongConversation(Runtime runtime)
    {
        using var _ = runtime.Enter();
        var manager = DialogueManager.Instance ?? throw new InvalidOperationException("The scene has no dialogue manager.");
        var mayor = SceneObject.Find("/Townspeople/Mayor")?.Get<HumanoidBehavior>()
                    ?? throw new InvalidOperationException("The scene has no mayor.");
        var camera = new SceneObject(runtime, "TalkToMayor").AddComponent<VirtualCamera>();
        camera.Transform.Position = mayor.Transform.Position + new System.Numerics.Vector3(0, 1.6f, 2.5f);
        camera.SceneObject.SetActive(false);
        manager.StartDialogue(new Dialogues { Human = mayor, Focus = camera, dialogue = [new Dialogue { sentences = LongLine }] });
        return manager;
    }
}
