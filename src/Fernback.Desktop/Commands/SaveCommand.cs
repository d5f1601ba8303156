/*
 * Runs one save subcommand on a runtime built from the session's options. Each branch yields an
 * exit code and a text, which Run writes out in one place. Import first reads its record from
 * standard input, and a failed read goes to Refuse without reaching the import step.
 */
using Fernback.Content.Catalogue;
using Fernback.Desktop.CommandLine;
using Fernback.Engine;
using Fernback.Game.Progress;

namespace Fernback.Desktop.Commands;

/// <summary><c>fernback save show|export|import</c>: the stored record on standard output, or a record from standard input.</summary>
public static class SaveCommand
{
    public static int Run(LaunchOptions options, Session session, TextReader stdin, TextWriter stdout)
    {
        using var runtime = new Runtime(session.RuntimeOptions());
        var (code, output) = options.Command switch
        {
            LaunchCommand.SaveShow => SaveRecordCommands.Show(runtime),
            LaunchCommand.SaveExport => SaveRecordCommands.Export(runtime),
            LaunchCommand.SaveImport => ImportInput.TryRead(stdin, out var text, out var reason)
                ? SaveRecordCommands.Import(runtime, text, GameCatalogue.Levels, GameCatalogue.Weapons.weapons.Count)
                : Refuse(runtime, reason),
            _ => throw new ArgumentOutOfRangeException(nameof(options), options.Command, "not a save command"),
        };
        stdout.Write(output);
        stdout.Flush();
        return code;
    }

    private static (int, string) Refuse(Runtime runtime, string reason)
    {
        // The reason goes to the log and the returned text is empty, so standard output carries
        // nothing on a refusal.
        runtime.Log.Error($"Nothing was imported: {reason}.");
        return (SaveRecordCommands.BadInput, "");
    }
}
