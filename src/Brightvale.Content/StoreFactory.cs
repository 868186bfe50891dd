/*
 * Opens the settings store through SqliteSettingsStore, showing callers only ISettingsStore.
 */
using Brightvale.Engine;

namespace Brightvale.Content;

internal static class StoreFactory
{
    public static ISettingsStore Open(string saveDir, DebugLog log) => SqliteSettingsStore.OpenInFolder(saveDir, log);
}
