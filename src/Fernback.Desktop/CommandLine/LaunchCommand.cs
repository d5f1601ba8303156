namespace Fernback.Desktop.CommandLine;

/// <summary>What the command line asks the executable to do.</summary>
public enum LaunchCommand
{
    Play,
    Help,
    SaveShow,
    SaveExport,
    SaveImport,
    Bench,
    Inspect,
}
