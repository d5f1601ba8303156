namespace Fernback.Desktop;

/// <summary>What <c>fernback</c> returns to the shell.</summary>
public static class ExitCodes
{
    public const int Done = 0;

    /// <summary>Something outside the game's control failed: no window, an unwritable screenshot.</summary>
    public const int Failed = 1;

    /// <summary>A bad command line or bad input; nothing was changed.</summary>
    public const int BadInput = 2;
}
