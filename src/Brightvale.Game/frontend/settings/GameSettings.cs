using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>
/// The game's list of player settings, one per running game, loaded from the settings store on first use. Every
/// key starts with "Settings." so none can meet one of the game's progress keys; the sound switch keeps the key
/// it always had.
/// </summary>
public sealed class GameSettings
{
    public const string KeyPrefix = "Settings.";

    private static readonly RuntimeLocal<GameSettings?> s_current = new();

    public static readonly (string Id, string Label)[] WindowSizes =
        [("1280x720", "1280 × 720"), ("1600x900", "1600 × 900"), ("1920x1080", "1920 × 1080"), ("2560x1440", "2560 × 1440")];
    public static readonly (string Id, string Label)[] FrameCaps =
        [("30", "30 fps"), ("60", "60 fps"), ("120", "120 fps"), ("uncapped", "Uncapped")];
    public static readonly (string Id, string Label)[] TouchModes =
        [(TouchControlsModes.Automatic, "Automatic"), (TouchControlsModes.Always, "Always"), (TouchControlsModes.Never, "Never")];
    public static readonly (string Id, string Label)[] TextSpeeds =
        [("slow", "Slow"), ("normal", "Normal"), ("fast", "Fast"), ("instant", "Instant")];

    private GameSettings(ISettingsStore store, DebugLog log)
    {
        List = new SettingList(store, log);
        WindowSize = List.Add(new ChoiceSetting("Settings.Display.WindowSize", "Window size", WindowSizes, "1280x720"));
        Fullscreen = List.Add(new ToggleSetting("Settings.Display.Fullscreen", "Fullscreen", false));
        VSync = List.Add(new ToggleSetting("Settings.Display.VSync", "Vertical sync", false));
        FrameCap = List.Add(new ChoiceSetting("Settings.Display.FrameCap", "Frame-rate cap", FrameCaps, "60"));

        SoundOn = List.Add(new ToggleSetting(SoundSetting.SoundOnKey, "Sound", true));
        MasterVolume = List.Add(new RangeSetting("Settings.Sound.Master", "Master volume", 0f, 1f, 1f, 0.05f));
        MusicVolume = List.Add(new RangeSetting("Settings.Sound.Music", "Music volume", 0f, 1f, 1f, 0.05f));
        EffectsVolume = List.Add(new RangeSetting("Settings.Sound.Effects", "Effects volume", 0f, 1f, 1f, 0.05f));

        MouseSensitivity = List.Add(new RangeSetting("Settings.Controls.MouseSensitivity", "Mouse sensitivity", 0.25f, 3f, 1f, 0.05f));
        InvertLook = List.Add(new ToggleSetting("Settings.Controls.InvertLook", "Invert vertical look", false));
        CameraFollow = List.Add(new ToggleSetting("Settings.Controls.CameraFollow", "Camera follows the player", true));

        UiScale = List.Add(new RangeSetting("Settings.Interface.UiScale", "Interface scale", 0.75f, 1.5f, 1f, 0.05f));
        TouchControls = List.Add(new ChoiceSetting("Settings.Interface.TouchControls", "On-screen controls", TouchModes, TouchControlsModes.Automatic));
        SubtitleSize = List.Add(new RangeSetting("Settings.Interface.SubtitleSize", "Subtitle size", 1f, 2f, 1f, 0.1f));
        SubtitleBackground = List.Add(new ToggleSetting("Settings.Interface.SubtitleBackground", "Subtitle background", true));
        TextSpeed = List.Add(new ChoiceSetting("Settings.Interface.TextSpeed", "Dialogue text speed", TextSpeeds, "normal"));

        ToggleToFill = List.Add(new ToggleSetting("Settings.Assists.ToggleToFill", "Press once to fill (no holding)", false));
        HoldToTap = List.Add(new ToggleSetting("Settings.Assists.HoldToTap", "Hold instead of tapping", false));
        NoCameraShake = List.Add(new ToggleSetting("Settings.Assists.NoCameraShake", "Camera shake off", false));
    }

    /// <summary>The settings of this running game.</summary>
    public static GameSettings Of(Runtime runtime)
    {
        var settings = s_current.In(runtime);
        if (settings is null) s_current.SetIn(runtime, settings = new GameSettings(runtime.Settings, runtime.Log));
        return settings;
    }

    public SettingList List { get; }

    public ChoiceSetting WindowSize { get; }
    public ToggleSetting Fullscreen { get; }
    public ToggleSetting VSync { get; }
    public ChoiceSetting FrameCap { get; }

    /// <summary>The menu's sound switch: off silences everything whatever the volumes say.</summary>
    public ToggleSetting SoundOn { get; }
    public RangeSetting MasterVolume { get; }
    public RangeSetting MusicVolume { get; }
    public RangeSetting EffectsVolume { get; }

    /// <summary>A factor on the camera's look speed (1 = as the scene sets it).</summary>
    public RangeSetting MouseSensitivity { get; }
    public ToggleSetting InvertLook { get; }
    public ToggleSetting CameraFollow { get; }

    /// <summary>A factor on the interface's size (1 = as laid out).</summary>
    public RangeSetting UiScale { get; }
    public ChoiceSetting TouchControls { get; }
    /// <summary>A factor on the subtitles' font size.</summary>
    public RangeSetting SubtitleSize { get; }
    public ToggleSetting SubtitleBackground { get; }
    public ChoiceSetting TextSpeed { get; }

    /// <summary>A hold-to-fill button fills after one press and stops at the next, instead of while held.</summary>
    public ToggleSetting ToggleToFill { get; }
    /// <summary>Holding a tap button (a tap task, the race) taps for the player at a steady pace.</summary>
    public ToggleSetting HoldToTap { get; }
    public ToggleSetting NoCameraShake { get; }

    /// <summary>Width and height of the chosen window size.</summary>
    public (int Width, int Height) WindowPixels
    {
        get
        {
            var id = WindowSize.Id;
            int x = id.IndexOf('x');
            return (int.Parse(id.AsSpan(0, x)), int.Parse(id.AsSpan(x + 1)));
        }
    }

    /// <summary>Frames per second allowed; 0 for uncapped.</summary>
    public int FrameCapPerSecond => FrameCap.Id == "uncapped" ? 0 : int.Parse(FrameCap.Id);

    /// <summary>How much faster than normal the typewriter writes; infinity shows each line whole at once.</summary>
    public float TextSpeedFactor => TextSpeed.Id switch
    {
        "slow" => 0.5f,
        "fast" => 2f,
        "instant" => float.PositiveInfinity,
        _ => 1f,
    };
}
