using Fernback.Desktop;
using Fernback.Desktop.CommandLine;
using Fernback.Desktop.Commands;
using Fernback.Desktop.Platform;

// Before anything writes: a closed standard stream is reopened on /dev/null, and failed writes never throw.
StandardDescriptors.ReopenClosed();
var stdout = new GuardedWriter(Console.Out);
Console.SetOut(stdout);
Console.SetError(new GuardedWriter(Console.Error));

int code = Launch(args);
stdout.Flush();
if (stdout.Failed)
{
    ErrorLine.Write($"cannot write to standard output ({stdout.Failure}); the output is incomplete.");
    if (code == ExitCodes.Done) code = ExitCodes.Failed;
}
return code;

static int Launch(string[] args)
{
    LaunchOptions options;
    try
    {
        options = CommandLineParser.Parse(args);
    }
    catch (CommandLineException e)
    {
        ErrorLine.Write(e.Message);
        return ExitCodes.BadInput;
    }
    if (LaunchCheck.Problem(options) is { } problem)
    {
        ErrorLine.Write(problem);
        return ExitCodes.BadInput;
    }

    var recording = ReplayLaunch.Load(options, out var replayProblem);
    if (replayProblem != null)
    {
        ErrorLine.Write(replayProblem);
        return ExitCodes.BadInput;
    }
    // A recorded run and its replay leave the network out: ads, house ads and downloads could answer differently the second time.
    if (options.Record != null || recording != null) options = options with { Offline = true };

    switch (options.Command)
    {
        case LaunchCommand.Help:
            Console.Out.Write(UsageText.Text + "\n");
            return ExitCodes.Done;
        case LaunchCommand.Bench:
            return Fernback.Bench.BenchCommand.Run(options.BenchArguments, Console.Out) == 0 ? ExitCodes.Done : ExitCodes.Failed;
    }

    // Playing: what the first menu needs gets ready on worker threads while the data folder, the runtime and the window are made.
    if (options.Command == LaunchCommand.Play) Fernback.Content.Menu.MenuWarmUp.Start();

    using var session = new Session(options);
    // Inspect builds its scene in a scratch folder of its own: the player's folder is neither made nor touched.
    if (options.Command == LaunchCommand.Inspect) return InspectCommand.Run(options, session, Console.Out);
    // A replay plays in a scratch folder of its own; the player's folder is neither made nor touched.
    if (recording is null && !session.EnsureDataFolder()) return ExitCodes.BadInput;
    return options.Command == LaunchCommand.Play
        ? PlayCommand.Run(options, session, recording)
        : SaveCommand.Run(options, session, Console.In, Console.Out);
}
