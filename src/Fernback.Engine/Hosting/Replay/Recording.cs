namespace Fernback.Engine.Hosting.Replay;

/// <summary>A recording read whole from its file: how the run began, its frames, and the record digest it ended with.</summary>
public sealed record Recording(ReplayHeader Header, IReadOnlyList<InputFrame> Frames, byte[] FinalRecordDigest);
