/*
 * Checks the bench command from two sides. Refusals and help go through the real executable, where
 * exit code, output and error lines are compared. The selection of cases goes through
 * BenchCommand.Plan in this process, which returns the planned runs without measuring anything, so
 * jobs and counts can be inspected quickly.
 */
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Fernback.Bench;
using Fernback.Bench.Menus;
using Fernback.EndToEnd.Tests.Support;

namespace Fernback.EndToEnd.Tests;

/// <summary>`fernback bench`: what it refuses before running anything, and which job each case runs under.</summary>
public sealed class BenchCommandTests
{
    [Theory]
    [InlineData("bench", "--bogus")]
    [InlineData("bench", "-")]
    [InlineData("bench", "--filter", "*Frame*")]
    [InlineData("bench", "*NoSuchBenchmark*")]
    [InlineData("bench", "")]
    [InlineData("bench", "*Frame*", "*Save*")]
    public void A_bad_bench_command_line_gives_one_line_and_exit_code_2(params string[] args)
    {
        var (code, output, errors) = GameProcess.Run(args);

        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.StartsWith("fernback: ", Assert.Single(errors));
    }

    [Fact]
    public void Bench_help_shows_the_usage()
    {
        var (code, output, errors) = GameProcess.Run(["bench", "--help"]);

        Assert.Equal(0, code);
        Assert.Contains("fernback bench [FILTER]", output);
        Assert.Empty(errors);
    }

    [Fact]
    public void Every_case_runs_once_and_the_first_load_only_in_its_cold_start_job()
    {
        // A plan can hold several runs, so their cases are flattened into one list before they are
        // compared.
        var cases = BenchCommand.Plan("*").SelectMany(run => run.BenchmarksCases).ToList();

        // Type, method and parameters together identify a case; a repeated line would mean that it
        // is planned under two jobs.
        var lines = cases.Select(c => $"{c.Descriptor.Type.Name}.{c.Descriptor.WorkloadMethodDisplayInfo}\t{c.Parameters.DisplayInfo}").ToList();
        Assert.Equal(lines.Distinct().Count(), lines.Count);
        var firstLoad = cases.Where(c => c.Descriptor.Type == typeof(MenuSceneFirstLoadBenchmarks)).ToList();
        Assert.Equal(3, firstLoad.Count);
        Assert.All(firstLoad, c => Assert.Equal(RunStrategy.ColdStart, c.Job.Run.RunStrategy));
        // All cases other than the first load must run inside the bench process, through the
        // emitting toolchain.
        Assert.All(cases.Except(firstLoad), c => Assert.IsType<InProcessEmitToolchain>(c.Job.Infrastructure.Toolchain));
    }

    [Theory]
    [InlineData("*FirstLoad*", 3)]
    [InlineData("Fernback.Bench.Progress.SaveRoundTripBenchmarks.SaveThenLoad", 1)]
    [InlineData("*NoSuchBenchmark*", 0)]
    public void A_filter_selects_the_cases_whose_full_names_match(string filter, int count)
    {
        // A filter that matches nothing gives a plan with no cases rather than an exception; on
        // the command line the same filter is refused with exit code 2.
        Assert.Equal(count, BenchCommand.Plan(filter).Sum(run => run.BenchmarksCases.Length));
    }
}
