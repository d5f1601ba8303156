using System.Globalization;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Loggers;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace Fernback.Bench;

/// <summary>
/// `fernback bench [filter]`: runs the benchmarks in this process with a short job and prints one line
/// of figures per case on standard output; the benchmark runner's own chatter goes to standard error.
/// </summary>
public static class BenchCommand
{
    public static int Run(IReadOnlyList<string> args, TextWriter output)
    {
        var filter = args.Count > 0 ? args[0] : "*";
        var config = ManualConfig.CreateEmpty()
            .AddJob(Job.ShortRun.WithToolchain(InProcessEmitToolchain.Instance))
            .AddDiagnoser(MemoryDiagnoser.Default)
            .AddLogger(new TextLogger(Console.Error))
            .AddColumnProvider(BenchmarkDotNet.Columns.DefaultColumnProviders.Instance)
            .AddFilter(new BenchmarkDotNet.Filters.GlobFilter(new[] { filter }))
            .WithOptions(ConfigOptions.DisableLogFile | ConfigOptions.JoinSummary);

        var summaries = BenchmarkSwitcher.FromAssembly(typeof(BenchCommand).Assembly).RunAll(config);
        int failed = 0;
        output.WriteLine("benchmark\tcase\tmedian\tallocated per op");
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
