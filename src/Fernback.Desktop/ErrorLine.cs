using Fernback.Engine.Diagnostics;

namespace Fernback.Desktop;

/// <summary>The one "fernback: …" line on standard error for a command line or launch that cannot run; quoted input is escaped.</summary>
public static class ErrorLine
{
    public static void Write(string message) => Console.Error.WriteLine("fernback: " + ControlCharacters.Escape(message));
}
