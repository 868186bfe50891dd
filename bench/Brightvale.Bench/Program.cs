using BenchmarkDotNet.Running;

namespace Brightvale.Bench;

public static class Program
{
    /// <summary>
    /// <c>--quick</c> prints one "name: value unit" line per figure in well under a minute;
    /// anything else runs the full BenchmarkDotNet suites (arguments are passed on).
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Contains("--quick")) return QuickBench.Run();
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
