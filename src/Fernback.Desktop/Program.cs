using Fernback.Desktop;
using Fernback.Desktop.CommandLine;
using Fernback.Desktop.Commands;

LaunchOptions options;
try
{
    options = CommandLineParser.Parse(args);
}
catch (CommandLineException e)
{
    Console.Error.WriteLine("fernback: " + e.Message);
    return ExitCodes.BadInput;
}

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
if (!session.EnsureDataFolder()) return ExitCodes.BadInput;
return options.Command == LaunchCommand.Play
    ? PlayCommand.Run(options, session)
    : SaveCommand.Run(options, session, Console.In, Console.Out);
