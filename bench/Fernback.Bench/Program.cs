using BenchmarkDotNet.Running;

namespace Fernback.Bench;

public static class Program
{
    /// <summary>`figures [filter]` prints the short table that `fernback bench` prints; anything else goes to BenchmarkDotNet.</summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "figures") return BenchCommand.Run(args[1..], Console.Out);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
