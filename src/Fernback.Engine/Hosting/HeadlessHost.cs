namespace Fernback.Engine.Hosting;

/// <summary>
/// Runs the real frame with no window, no drawing and no sound, on a simulated clock that advances a
/// fixed step per frame. Tests step frames directly and never sleep.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultStep = 1f / 60f;

    /// <summary>A runtime with the caller's <paramref name="options"/>; its input is the options' scripted input, else a new one.</summary>
    public HeadlessHost(RuntimeOptions? options = null, float step = DefaultStep)
    {
        options ??= new RuntimeOptions();
        Input = options.Input as ScriptedInput ?? new ScriptedInput();
        Runtime = new Runtime(options with { Input = Input });
        Step = step;
    }

    public Runtime Runtime { get; }
    public ScriptedInput Input { get; }
    public float Step { get; }

    /// <summary>Runs one frame of <see cref="Step"/> seconds.</summary>
    public void Frame() => Frame(Step);

    /// <summary>Runs one frame of <paramref name="step"/> seconds (a replay's recorded delta).</summary>
    public void Frame(float step)
    {
        Runtime.RunFrame(step);
        Input.EndFrame();
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Frame();
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real (simulated) time have passed.</summary>
    public void RunFor(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / Step - 1e-4f);
        Frames(frames);
    }

    /// <summary>Runs frames until the condition holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    public void Dispose() => Runtime.Dispose();
}
