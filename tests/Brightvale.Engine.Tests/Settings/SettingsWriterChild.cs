using System.Diagnostics;
using System.Globalization;

namespace Brightvale.Engine.Tests.Settings;

/// <summary>
/// The test assembly's entry point. Test runners never call it; the kill tests start this assembly as a second
/// process in a writer mode so that it can be killed in the middle of writing.
/// </summary>
public static class TestAssemblyEntryPoint
{
    public static int Main(string[] args) => args is [var verb, var path] ? verb switch
    {
        SettingsWriterChild.Verb => SettingsWriterChild.Run(path),
        _ => 0,
    } : 0;
}

/// <summary>
/// Writes "A", then "S", then "B" with the same rising number, forever, one committed write each, and prints the
/// number once all three are written. After a kill, B ≤ S ≤ A ≤ B + 1 must hold and B must be at least the last
/// number printed.
/// </summary>
public static class SettingsWriterChild
{
    public const string Verb = "settings-writer";

    public static int Run(string path)
    {
        using var log = new DebugLog(console: false);
        var store = new SqliteSettingsStore(path, log);
        for (int i = store.GetInt("B") + 1; ; i++)
        {
            store.SetInt("A", i);
            store.SetString("S", i.ToString(CultureInfo.InvariantCulture));
            store.SetInt("B", i);
            Console.Out.WriteLine(i);
        }
    }

    /// <summary>Starts this assembly as a writer on <paramref name="path"/>, its output redirected.</summary>
    public static Process Start(string path) => ChildProcess.Start(typeof(SettingsWriterChild).Assembly, Verb, path);
}
