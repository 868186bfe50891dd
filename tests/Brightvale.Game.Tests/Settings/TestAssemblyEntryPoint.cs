namespace Brightvale.Game.Tests.Settings;

/// <summary>
/// The test assembly's entry point. Test runners never call it; the level-end kill test starts this assembly as a
/// second process in its writer mode so that it can be killed in the middle of a level's end.
/// </summary>
public static class TestAssemblyEntryPoint
{
    public static int Main(string[] args) =>
        args is [LevelEndWriterChild.Verb, var path] ? LevelEndWriterChild.Run(path) : 0;
}
