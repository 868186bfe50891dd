using Brightvale.Engine;

namespace Brightvale.Content.Sounds;

/// <summary>
/// The game's sounds, synthesized by code on first use and registered by path ("sounds/click"; the penalty
/// kick's under "Sound/"). Each clip is built the same way every time.
/// </summary>
public static class SoundContent
{
    private static readonly (string Path, Func<Signal> Build, bool Loops)[] Sounds =
    [
        ("sounds/click", Effects.Click, false),
        ("sounds/menu_music", Music.MenuTune, true),
        ("sounds/magic_spell", Effects.MagicSpell, false),
        ("sounds/whoosh", Effects.Whoosh, false),
        ("sounds/coin", Effects.Coin, false),
        ("sounds/success", Effects.Success, false),
        ("sounds/fail", Effects.Fail, false),
        ("sounds/footstep", Effects.Footstep, false),
        ("sounds/jump", Effects.Jump, false),
        ("sounds/kick", Effects.Kick, false),
        ("sounds/whistle", Effects.Whistle, false),
        ("sounds/crowd_cheer", Crowd.Cheer, false),
        ("sounds/crowd_ambience", Crowd.Ambience, true),
        ("sounds/ball_hit_post", Effects.BallHitPost, false),
        ("sounds/keeper_save", Effects.KeeperSave, false),
        ("sounds/countdown_beep", Effects.CountdownBeep, false),
        ("sounds/car_engine", Crowd.CarEngine, true),

        // The penalty kick's sound player loads its clips by these names.
        ("Sound/shoot", Effects.Kick, false),
        ("Sound/goalkeeper_catch", Effects.KeeperSave, false),
        ("Sound/whistle", Effects.Whistle, false),
        ("Sound/crowd_goal", Crowd.Cheer, false),
        ("Sound/crowd_out", Crowd.Groan, false),
        ("Sound/button", Effects.Click, false),
        ("Sound/ball_hit_bar", Effects.BallHitPost, false),
        ("Sound/ball_hit_net", FootballSounds.NetSwish, false),
        ("Sound/ball_hit_player_wall", FootballSounds.BodyThud, false),
        ("Sound/ball_hit_goal_signal", FootballSounds.GoalSignal, false),
        ("Sound/ball_hit_goal_extra_signal", FootballSounds.GoalSignalExtra, false),
        ("Sound/BG_crowd", Crowd.Ambience, true),
        ("Sound/BG_Football_Menu", Music.MenuTune, true),
        ("Sound/BG_Football_Fast", Music.FastTune, true),
    ];

    /// <summary>Every sound path this registers.</summary>
    public static IEnumerable<string> Paths => Sounds.Select(s => s.Path);

    /// <summary>The sounds made to loop (music, crowd bed, engine); they repeat without a seam.</summary>
    public static IEnumerable<string> LoopingPaths => Sounds.Where(s => s.Loops).Select(s => s.Path);

    /// <summary>
    /// Registers every sound; each is synthesized when first loaded. With <paramref name="renderAhead"/> the clips
    /// are synthesized at once on worker threads, so that loading one later does not stall a frame (the music
    /// takes a few tenths of a second).
    /// </summary>
    public static void Register(ResourceRegistry resources, bool renderAhead = false)
    {
        foreach (var (path, build, _) in Sounds)
        {
            string name = path[(path.LastIndexOf('/') + 1)..];
            if (renderAhead)
            {
                var rendering = Task.Run(() => build().ToClip(name));
                resources.Register(path, () => rendering.GetAwaiter().GetResult());
            }
            else resources.Register(path, () => build().ToClip(name));
        }
    }
}
