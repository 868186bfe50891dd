using Brightvale.Engine;

namespace Brightvale.Content.Characters;

/// <summary>Registers the characters' clips, controllers, avatar and meshes in a game's resources.</summary>
public static class CharacterContent
{
    public const string PlayerControllerPath = "characters/PlayerController";
    public const string PlayerOverrideControllerPath = "characters/PlayerOverrideController";
    public const string NpcControllerPath = "characters/NpcController";
    public const string NpcSeatedControllerPath = "characters/NpcSeatedController";
    public const string RunnerControllerPath = "characters/RunnerController";
    public const string AvatarPath = "characters/avatars/Humanoid";
    /// <summary>For a townsperson whose body is built by a CharacterBody on its child "Body".</summary>
    public const string TownspersonAvatarPath = "characters/avatars/Townsperson";
    public const string ClipsFolder = "characters/clips/";

    /// <summary>
    /// Registers everything lazily: the clips are generated, once per registry, when the first of them or of
    /// the controllers is loaded. Clips are at "characters/clips/" + name (for example "characters/clips/Walk").
    /// </summary>
    public static void Register(ResourceRegistry resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        var library = new Lazy<CharacterLibrary>(() => new CharacterLibrary());
        resources.Register(PlayerControllerPath, () => library.Value.PlayerController);
        resources.Register(PlayerOverrideControllerPath, () => library.Value.PlayerOverrideController);
        resources.Register(NpcControllerPath, () => library.Value.NpcController);
        resources.Register(NpcSeatedControllerPath, () => library.Value.NpcSeatedController);
        resources.Register(RunnerControllerPath, () => library.Value.RunnerController);
        resources.Register(AvatarPath, () => library.Value.Avatar);
        // Avatars for bodies built by a CharacterBody on a child object ("Body1/Rig", "Body2/Rig", ...).
        resources.Register(TownspersonAvatarPath, () => HumanoidRig.CreateAvatar("Body/Rig", "Townsperson"));
        for (int i = 1; i <= 4; i++)
        {
            string prefix = "Body" + i + "/Rig";
            resources.Register("characters/avatars/Body" + i, () => HumanoidRig.CreateAvatar(prefix, "Body"));
        }
        foreach (var name in ClipNames)
        {
            string clip = name;
            resources.Register(ClipsFolder + clip, () => library.Value.Clip(clip));
        }
        KeeperController.Register(resources);
        resources.Register(HumanoidMeshes.ResourcePath, () => new HumanoidMeshes());
        LookTextures.Register(resources);
    }

    /// <summary>The names of the registered clips.</summary>
    public static readonly IReadOnlyList<string> ClipNames =
    [
        HumanoidClips.IdleName, HumanoidClips.IdleCheerfulName, HumanoidClips.WalkName, HumanoidClips.RunName,
        HumanoidClips.WalkTurnLeftName, HumanoidClips.WalkTurnRightName, HumanoidClips.RunTurnLeftName, HumanoidClips.RunTurnRightName,
        HumanoidClips.TurnLeftName, HumanoidClips.TurnRightName, HumanoidClips.JumpName, HumanoidClips.FallName, HumanoidClips.LandName,
        HumanoidClips.LooksAroundName, HumanoidClips.SleepingName, HumanoidClips.TalkingName, HumanoidClips.WavingName,
        HumanoidClips.SittingName, HumanoidClips.CheeringName, HumanoidClips.CarryName,
        HumanoidClips.PointingName, HumanoidClips.ClappingName, HumanoidClips.CarryingName, HumanoidClips.DozingSeatedName,
    ];
}
