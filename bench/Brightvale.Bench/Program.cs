using BenchmarkDotNet.Running;

namespace Brightvale.Bench;

public static class Program
{
    /// <summary>
    /// <c>--quick</c> prints one "name: value unit" line per figure in well under a minute;
    /// <c>--stages</c> prints where the gameplay scene's frames spend their time in its story moments;
    /// anything else runs the full BenchmarkDotNet suites (arguments are passed on).
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Contains("--quick")) return QuickBench.Run();
        if (args.Contains("--stages")) return StoryFrames.PrintStages();
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
