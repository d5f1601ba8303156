namespace Fernback.Engine.Platform;

/// <summary>What reading a file that the game keeps found at its path.</summary>
public enum RegularFileOutcome
{
    /// <summary>A regular file within the size cap: its bytes were read.</summary>
    Read,

    /// <summary>Nothing at the path.</summary>
    Missing,

    /// <summary>A folder at the path.</summary>
    Folder,

    /// <summary>Something that is not a regular file (a FIFO, a device, a socket): never read.</summary>
    NotRegular,

    /// <summary>A regular file past the size cap: not read.</summary>
    TooLarge,

    /// <summary>There but not readable now (no permission, a link to nothing, a read error); left as it is.</summary>
    Unreadable,
}
