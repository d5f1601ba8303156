namespace Fernback.Desktop.CommandLine;

/// <summary>A command line that cannot be run; its message is the one line the user sees.</summary>
public sealed class CommandLineException(string message) : Exception(message);
