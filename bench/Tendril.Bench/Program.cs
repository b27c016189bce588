using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;

namespace Tendril.Bench;

/// <summary>
/// Runs the benchmarks of this assembly with a short job (one launch, one warm-up, three iterations) and
/// the memory diagnoser, then the hunting allocations counted frame by frame (<see cref="HuntAllocationReport"/>) and
/// the warm-start comparison (<see cref="WarmStartBench"/>). Pass BenchmarkDotNet's usual arguments to pick some:
/// --filter '*Frame*'; --hunt-allocation or --warm-start runs only that report.
/// </summary>
public static class Program
{
    public const string WarmStartArgument = "--warm-start";

    public static int Main(string[] args)
    {
        if (args is [WarmStartBench.ChildArgument])
            return WarmStartBench.RunChild();
        if (args is [WarmStartArgument])
        {
            WarmStartBench.Run();
            return 0;
        }
        if (args is [HuntAllocationReport.Argument])
        {
            HuntAllocationReport.Run();
            return 0;
        }
        var config = DefaultConfig.Instance
            .AddJob(Job.Default.WithLaunchCount(1).WithWarmupCount(1).WithIterationCount(3))
            .AddDiagnoser(MemoryDiagnoser.Default)
            .WithOptions(ConfigOptions.DisableOptimizationsValidator);
        var all = args.Length == 0;
        if (all)
            args = new[] { "--filter", "*" };
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args, config);
        if (all)
        {
            HuntAllocationReport.Run();
            WarmStartBench.Run();
        }
        return 0;
    }
}
