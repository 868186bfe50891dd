using System.Globalization;
using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>The per-level unlock keys and the level chosen in level selection.</summary>
public static class Util
{
    public const string LevelStatusPrefix = "LevelStatus";
    public const string CurrentActiveLevelKey = "CurrentActiveLevel";

    /// <summary>"LevelStatus" followed by the level number, no separator, no leading zeros.</summary>
    public static string LevelStatusKey(int index) => LevelStatusPrefix + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>1 means unlocked; anything else (0 when never written) means locked.</summary>
    public static int GetLevelStatus(int index) => Runtime.Current.Settings.GetInt(LevelStatusKey(index), 0);

    public static void SetLevelStatus(int index, int val) => Runtime.Current.Settings.SetInt(LevelStatusKey(index), val);

    public static void SetCurrentlyActiveLevelIndex(int index) => Runtime.Current.Settings.SetInt(CurrentActiveLevelKey, index);

    public static int GetCurrentlyActiveLevelIndex() => Runtime.Current.Settings.GetInt(CurrentActiveLevelKey, 0);
}
