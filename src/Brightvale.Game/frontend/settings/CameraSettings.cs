using System.Runtime.CompilerServices;
using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>
/// Gives the gameplay camera the player's look settings: the look speed as a factor on the camera manager's
/// <see cref="CameraManager.Senstivity"/> and the vertical look turned over, both relative to what the scene set.
/// </summary>
internal static class CameraSettings
{
    private sealed class SceneLook(float sensitivity) { public float Sensitivity = sensitivity; public bool? Invert; }

    // What each camera manager had before the player's settings touched it.
    private static readonly ConditionalWeakTable<CameraManager, SceneLook> s_scene = new();
    [ThreadStatic] private static List<CameraManager>? t_found;

    public static bool Concerns(GameSettings s, Setting changed) =>
        changed == s.MouseSensitivity || changed == s.InvertLook || changed == s.CameraFollow;

    public static void Apply(Runtime runtime, GameSettings s)
    {
        var found = t_found ??= new List<CameraManager>();
        runtime.Scenes.FindAll(found, includeInactive: true);
        foreach (var manager in found)
        {
            var look = s_scene.GetValue(manager, m => new SceneLook(m.Senstivity));
            manager.Senstivity = look.Sensitivity * s.MouseSensitivity.Value;
            if (manager.MainCamera.IsAlive())
            {
                look.Invert ??= manager.MainCamera.YAxis.InvertInput;
                manager.MainCamera.YAxis.InvertInput = look.Invert.Value != s.InvertLook.Value;
            }
        }
        found.Clear();
        ApplyCameraFollow(runtime, s.CameraFollow.Value);
    }

    [ThreadStatic] private static List<CameraFollow>? t_follows;

    /// <summary>The camera that eases round behind a running player, switched on or off by the player's choice.</summary>
    private static void ApplyCameraFollow(Runtime runtime, bool follow)
    {
        var follows = t_follows ??= new List<CameraFollow>();
        runtime.Scenes.FindAll(follows, includeInactive: true);
        foreach (var f in follows) f.PlayerWantsFollow = follow;
        follows.Clear();
    }
}
