namespace Fernback.Engine.Diagnostics.Inspection;

/// <summary>How long one part of the frame took: the last frame, and smoothed over recent frames.</summary>
public readonly record struct FrameTiming(string Name, double LastMilliseconds, double AverageMilliseconds);
