namespace Fernback.Engine.Hosting.Replay;

/// <summary>Input that takes part in the frame itself: the runtime calls <see cref="BeginFrame"/> first thing in every frame, with the frame's real delta.</summary>
public interface IFrameInput : IInput
{
    void BeginFrame(float realDelta);
}
