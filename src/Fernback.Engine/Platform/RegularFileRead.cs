namespace Fernback.Engine.Platform;

/// <summary>The result of <see cref="RegularFile.Read"/>: the outcome, the bytes when read, and why not otherwise.</summary>
public sealed record RegularFileRead(RegularFileOutcome Outcome, byte[] Bytes, string Reason)
{
    public bool Succeeded => Outcome == RegularFileOutcome.Read;
}
