/*
 * Checks that the names scene files use for the penalty kick's components lead to the right types,
 * in both directions. The theory runs once per row of the name table, against one registry that
 * the rows share: it resolves the name to a type, then asks for that type's name again.
 */
using Brightvale.Content;
using Brightvale.Game;

namespace Brightvale.Content.Tests.SceneFiles;

public sealed class PenaltyComponentNameTests
{
    private static readonly ComponentTypeRegistry GameTypes = ContentLibrary.CreateComponentTypes();

    /// <summary>
    /// Two classes are called CameraManager, so the football one is written with its "Football."
    /// prefix, while the plain name has to keep meaning the town's.
    /// </summary>
    public static TheoryData<string, Type> Names => new()
    {
        { "Shoot", typeof(Shoot) }, { "ShootAI", typeof(ShootAI) }, { "BallTarget", typeof(BallTarget) }, { "Pole", typeof(Pole) },
        { "GoalKeeper", typeof(GoalKeeper) }, { "GoalKeeperClone", typeof(GoalKeeperClone) },
        { "GoalKeeperHorizontalFly", typeof(GoalKeeperHorizontalFly) }, { "GoalKeeperLevel", typeof(GoalKeeperLevel) },
        { "GoalKeeperRootMotion", typeof(GoalKeeperRootMotion) },
        { "GoalDetermine", typeof(GoalDetermine) }, { "Wall", typeof(Wall) }, { "SlowMotion", typeof(SlowMotion) }, { "SwitchCamera", typeof(SwitchCamera) },
        { "AutoResetAfterShootFinish", typeof(AutoResetAfterShootFinish) }, { "DemoShoot", typeof(DemoShoot) },
        { "SimpleMatchLogic", typeof(SimpleMatchLogic) }, { "RunAfter", typeof(RunAfter) }, { "MyMultiSelection", typeof(MyMultiSelection) },
        { "Football.CameraManager", typeof(Brightvale.Game.Football.CameraManager) }, { "SmoothLookAt", typeof(SmoothLookAt) },
        { "SoundManager", typeof(SoundManager) }, { "SimpleSoundLogic", typeof(SimpleSoundLogic) },
        // The town's camera manager keeps its plain name beside the kick's.
        { "CameraManager", typeof(Brightvale.Game.CameraManager) },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_penalty_kick_component_is_named_in_scene_files_by_its_own_name(string name, Type type)
    {
        Assert.True(GameTypes.TryResolve(name, out var resolved, out var error), error);
        Assert.Equal(type, resolved);
        // The way back matters too: a type that answered with another name would fail here even
        // though its name resolves.
        Assert.Equal(name, GameTypes.NameOf(type));
    }
}
