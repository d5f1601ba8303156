/*
 * Checks that HeadlessHost passes the caller's options on to its runtime and that host and runtime
 * share one input object, whether the host made it or the caller supplied it.
 */
using Fernback.Engine.Diagnostics;
using Fernback.Engine.Hosting;
using Fernback.Engine.Platform;

namespace Fernback.Engine.Tests.Core;

public sealed class HeadlessHostTests
{
    [Fact]
    public void The_runtime_gets_the_callers_options_whole_with_the_hosts_scripted_input()
    {
        var options = new RuntimeOptions
        {
            Seed = 99,
            Log = new GameLog(TextWriter.Null),
            DataFolder = new DataFolder(Path.Combine(Path.GetTempPath(), "fernback-unused-" + Guid.NewGuid().ToString("N"))),
            Product = new ProductSettings(),
            Offline = true,
        };

        using var host = new HeadlessHost(options);

        // Compares the options as a whole, so a setting lost on the way fails here. Only Input may
        // differ, as the caller left it unset.
        Assert.Equal(options with { Input = host.Input }, host.Runtime.Options);
        Assert.Same(host.Input, host.Runtime.Input);
    }

    [Fact]
    public void A_scripted_input_in_the_options_is_the_one_the_host_drives()
    {
        var input = new ScriptedInput();

        using var host = new HeadlessHost(new RuntimeOptions { Input = input, Log = new GameLog(TextWriter.Null) });

        // Identity matters: input scripted on the host reaches the game only if both hold the same
        // object.
        Assert.Same(input, host.Input);
        Assert.Same(input, host.Runtime.Input);
    }
}
