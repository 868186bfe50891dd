using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>
/// Spots activities that the scene file leaves unable to run. Each would otherwise fail without a word: the
/// level is switched on, switches itself straight off again (or never wakes) and its story never starts.
/// </summary>
internal static class ActivityCheck
{
    /// <summary>The one line to log when the container cannot run any level, or null.</summary>
    public static string? Container(SceneObject container) =>
        container.ActiveInHierarchy
            ? null
            : $"The activity container \"{container.Name}\" is inactive in the scene file, so no level can run: make it and its parents active.";

    /// <summary>The one line to log when the container's child <paramref name="level"/> can never run, or null.</summary>
    public static string? Level(SceneObject level)
    {
        var activity = level.Get<Activity>();
        if (activity is null)
            return $"\"{level.Name}\" is in the activity container but has no Activity component, so it cannot run as a level: add one or move it out.";
        if (!activity.Enabled)
            return $"Activity \"{level.Name}\" has its Activity component disabled in the scene file, so it never runs: remove \"enabled: false\" from it.";
        // Not created with the scene: its first switch-on creates it, and creating it switches it off again.
        if (!activity.SwitchedItselfOff)
            return $"Activity \"{level.Name}\" is inactive in the scene file, so it never runs: remove \"active: false\" from it (activities switch themselves off as the scene loads).";
        return null;
    }
}
