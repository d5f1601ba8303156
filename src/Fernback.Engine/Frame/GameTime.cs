namespace Fernback.Engine.Frame;

/// <summary>
/// The clocks of the frame. Game time runs at <see cref="TimeScale"/> (0 freezes it); unscaled time
/// follows the host's clock. Both frame deltas are clamped so a long stall does not teleport the world.
/// </summary>
public sealed class GameTime
{
    private float timeScale = 1f;
    /// <summary>The physics step a game starts with, in game seconds.</summary>
    public const float DefaultFixedDeltaTime = 0.02f;

    private float fixedDeltaTime = DefaultFixedDeltaTime;

    /// <summary>The longest real frame the world accepts, in seconds.</summary>
    public float MaximumDeltaTime { get; set; } = 0.1f;

    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be 0 or more.");
            timeScale = value;
        }
    }

    /// <summary>Length of one physics step in game seconds.</summary>
    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "The physics step must be positive.");
            fixedDeltaTime = value;
        }
    }

    /// <summary>Game seconds of this frame (scaled, clamped); inside a physics step, the step length.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of this frame, clamped.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since start-up.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since start-up.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Game seconds since the last scene load was applied.</summary>
    public double TimeSinceSceneLoad => Time - sceneLoadedAt;

    /// <summary>Real seconds since the last scene load was applied.</summary>
    public double UnscaledTimeSinceSceneLoad => UnscaledTime - sceneLoadedAtUnscaled;

    /// <summary>Frames begun since start-up.</summary>
    public long FrameCount { get; private set; }

    /// <summary>
    /// How far game time has run past the last physics step, as a fraction of a step (0 to 1): drawing places
    /// simulated bodies that far between their last two steps.
    /// </summary>
    public float PhysicsStepFraction => (float)Math.Clamp(accumulator / fixedDeltaTime, 0.0, 1.0);

    /// <summary>True while the physics steps of the frame run.</summary>
    public bool InPhysicsStep { get; private set; }

    private double sceneLoadedAt, sceneLoadedAtUnscaled;
    private float frameDelta;
    private double accumulator;

    internal void BeginFrame(float realDelta)
    {
        if (float.IsNaN(realDelta) || realDelta < 0f) realDelta = 0f;
        var clamped = MathF.Min(realDelta, MaximumDeltaTime);
        FrameCount++;
        UnscaledDeltaTime = clamped;
        UnscaledTime += clamped;
        frameDelta = clamped * timeScale;
        DeltaTime = frameDelta;
        Time += frameDelta;
        accumulator += frameDelta;
    }

    /// <summary>How many physics steps this frame owes; at most <paramref name="maxSteps"/> so a slow frame cannot spiral.</summary>
    internal int TakePhysicsSteps(int maxSteps)
    {
        int steps = 0;
        while (accumulator >= fixedDeltaTime && steps < maxSteps)
        {
            accumulator -= fixedDeltaTime;
            steps++;
        }
        if (steps == maxSteps && accumulator > fixedDeltaTime) accumulator = 0;
        return steps;
    }

    internal void EnterPhysics() { InPhysicsStep = true; DeltaTime = fixedDeltaTime; }
    internal void LeavePhysics() { InPhysicsStep = false; DeltaTime = frameDelta; }

    internal void MarkSceneLoaded()
    {
        sceneLoadedAt = Time;
        sceneLoadedAtUnscaled = UnscaledTime;
    }
}
