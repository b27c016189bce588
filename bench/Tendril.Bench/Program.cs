using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;

namespace Tendril.Bench;

/// <summary>
/// Runs the benchmarks of this assembly with a short job (one launch, one warm-up, three iterations) and
/// the memory diagnoser. Pass BenchmarkDotNet's usual arguments to pick some: --filter '*Frame*'.
/// </summary>
public static class Program
{
    public static void Main(string[] args)
    {
        var config = DefaultConfig.Instance
            .AddJob(Job.Default.WithLaunchCount(1).WithWarmupCount(1).WithIterationCount(3))
            .AddDiagnoser(MemoryDiagnoser.Default)
            .WithOptions(ConfigOptions.DisableOptimizationsValidator);
        if (args.Length == 0)
            args = new[] { "--filter", "*" };
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args, config);
    }
}
