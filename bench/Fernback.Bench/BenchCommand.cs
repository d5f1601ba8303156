using System.Globalization;
using System.Reflection;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Loggers;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace Fernback.Bench;

/// <summary>
/// `fernback bench [filter]`: runs the benchmarks with a short job in this process and prints one line of
/// figures per case on standard output; the benchmark runner's own chatter goes to standard error. A class
/// that names its own job (the first-load cases, measured in fresh processes) runs under that job alone:
/// the same case run warm under the short job would print a second, misleading line under the same name.
/// </summary>
public static class BenchCommand
{
    /// <summary>The header line of the figures.</summary>
    public const string Header = "benchmark\tcase\tmedian\tallocated per op";

    /// <summary>0 when every case ran, 1 when one failed. The filter is checked before (see <see cref="Plan"/>).</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output)
    {
        var plan = Plan(args.Count > 0 ? args[0] : "*");
        var summaries = BenchmarkRunner.Run(plan);
        int failed = 0;
        output.WriteLine(Header);
        foreach (var summary in summaries)
            foreach (var report in summary.Reports)
            {
                var name = $"{report.BenchmarkCase.Descriptor.Type.Name}.{report.BenchmarkCase.Descriptor.WorkloadMethodDisplayInfo}";
                var parameters = report.BenchmarkCase.Parameters.DisplayInfo;
                if (report.ResultStatistics is null)
                {
                    failed++;
                    output.WriteLine($"{name}\t{parameters}\tfailed\t-");
                    continue;
                }
                output.WriteLine($"{name}\t{parameters}\t{FormatTime(report.ResultStatistics.Median)}\t{FormatBytes(report)}");
            }
        return failed == 0 ? 0 : 1;
    }

    /// <summary>
    /// The cases <paramref name="filter"/> selects (a glob over "namespace.class.method", as the benchmark runner
    /// matches it), one run per class, each case under exactly one job. Empty when nothing matches.
    /// </summary>
    public static BenchmarkRunInfo[] Plan(string filter)
    {
        var shortJob = Job.ShortRun.WithToolchain(InProcessEmitToolchain.Instance);
        var plan = new List<BenchmarkRunInfo>();
        foreach (var type in BenchmarkClasses())
        {
            var config = BaseConfig(filter);
            if (!NamesItsOwnJob(type)) config = config.AddJob(shortJob);
            var run = BenchmarkConverter.TypeToBenchmarks(type, config);
            if (run.BenchmarksCases.Length > 0) plan.Add(run);
        }
        return [.. plan];
    }

    private static ManualConfig BaseConfig(string filter) => ManualConfig.CreateEmpty()
        .AddDiagnoser(MemoryDiagnoser.Default)
        .AddLogger(new TextLogger(Console.Error))
        .AddColumnProvider(BenchmarkDotNet.Columns.DefaultColumnProviders.Instance)
        .AddFilter(new BenchmarkDotNet.Filters.GlobFilter([filter]))
        .WithOptions(ConfigOptions.DisableLogFile | ConfigOptions.JoinSummary);

    private static IEnumerable<Type> BenchmarkClasses() =>
        typeof(BenchCommand).Assembly.GetTypes()
            .Where(t => t is { IsClass: true, IsAbstract: false, IsPublic: true }
                && t.GetMethods().Any(m => m.GetCustomAttribute<BenchmarkAttribute>() != null))
            .OrderBy(t => t.FullName, StringComparer.Ordinal);

    private static bool NamesItsOwnJob(Type type) =>
        type.GetCustomAttributes<JobConfigBaseAttribute>(inherit: true).Any();

    private static string FormatTime(double nanoseconds) => nanoseconds switch
    {
        < 1_000 => string.Create(CultureInfo.InvariantCulture, $"{nanoseconds:0.0} ns"),
        < 1_000_000 => string.Create(CultureInfo.InvariantCulture, $"{nanoseconds / 1_000:0.00} us"),
        _ => string.Create(CultureInfo.InvariantCulture, $"{nanoseconds / 1_000_000:0.000} ms"),
    };

    private static string FormatBytes(BenchmarkReport report)
    {
        var bytes = report.GcStats.GetBytesAllocatedPerOperation(report.BenchmarkCase);
        return bytes is null ? "-" : string.Create(CultureInfo.InvariantCulture, $"{bytes} B");
    }

    private sealed class TextLogger(TextWriter writer) : ILogger
    {
        public string Id => "fernback-stderr";
        public int Priority => 0;
        public void Write(LogKind logKind, string text) => writer.Write(text);
        public void WriteLine() => writer.WriteLine();
        public void WriteLine(LogKind logKind, string text) => writer.WriteLine(text);
        public void Flush() => writer.Flush();
    }
}
