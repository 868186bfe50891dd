/*
 * Gathers the outcome of a run from the runtime, the frame statistics and the caller's own figures
 * into one dictionary, then writes it as indented JSON, replacing a file already at that path.
 */
using System.Text.Json;
using Brightvale.Engine;

namespace Brightvale.Desktop;

/// <summary>The JSON report written at the end of a scripted run.</summary>
public static class RunReport
{
    public static void Write(string path, Runtime runtime, string scene, long frames, FrameStats stats, double wallSeconds, double? fps, double? firstFrameMs, IReadOnlyDictionary<string, object?>? extra = null)
    {
        // Ordinal sorting keeps the settings in the same order whatever the culture, so two
        // reports compare line by line.
        var settings = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var kv in runtime.Settings.Snapshot()) settings[kv.Key] = kv.Value;
        var report = new Dictionary<string, object?>
        {
            ["scene"] = scene,
            ["finalScene"] = runtime.Scenes.ActiveScene.Name,
            ["frames"] = frames,
            ["simulatedSeconds"] = Math.Round(runtime.Clock.Time, 4),
            ["wallSeconds"] = Math.Round(wallSeconds, 4),
            ["frameMsMean"] = Math.Round(stats.MeanMs, 4),
            ["frameMsP99"] = Math.Round(stats.PercentileMs(0.99), 4),
            // Steady state only: frames after the warm-up that follows the start and each scene activation.
            ["allocatedBytesPerFrame"] = stats.AllocatedBytesPerFrame is { } bytes ? Math.Round(bytes, 2) : null,
            ["steadyFrames"] = stats.SteadyFrames,
            ["warmupSeconds"] = stats.WarmupSeconds,
            ["warmupFrames"] = stats.WarmupFrames,
            ["errorLines"] = runtime.Log.ErrorCount,
            ["warningLines"] = runtime.Log.WarningCount,
            ["settings"] = settings,
        };
        // Unlike allocatedBytesPerFrame, which stays in the report as null when unmeasured, these
        // two keys are left out altogether.
        if (fps is not null) report["fps"] = Math.Round(fps.Value, 2);
        if (firstFrameMs is not null) report["firstFrameMs"] = Math.Round(firstFrameMs.Value, 1);
        // Runs last, so an extra entry with the name of a key above replaces its value.
        if (extra is not null) foreach (var kv in extra) report[kv.Key] = kv.Value;
        // The full path gives a bare name such as report.json a parent, the current directory;
        // only a root path yields null.
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir is not null) Directory.CreateDirectory(dir);
        File.WriteAllText(path, JsonSerializer.Serialize(report, new JsonSerializerOptions { WriteIndented = true }));
    }
}
