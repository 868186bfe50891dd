using System.Diagnostics;
using System.Reflection;

namespace Brightvale.Engine.Tests.Settings;

/// <summary>Starts a test assembly as a second process in one of its writer modes, so a test can kill it mid-write.</summary>
public static class ChildProcess
{
    /// <summary>Runs <paramref name="assembly"/>'s entry point with <paramref name="verb"/> and <paramref name="path"/>, its output redirected.</summary>
    public static Process Start(Assembly assembly, string verb, string path)
    {
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "exec", assembly.Location, verb, path }) info.ArgumentList.Add(a);
        return Process.Start(info) ?? throw new InvalidOperationException("The writer process did not start.");
    }

    private static string DotnetHost()
    {
        var fromCli = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromCli) && File.Exists(fromCli)) return fromCli;
        var self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase)) return self;
        return "dotnet";
    }
}
