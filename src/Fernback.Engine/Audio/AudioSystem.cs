/*
 * Keeps the play state of every registered source's voices and mirrors it to an audio output.
 * Sources register when enabled and start voices through StartMain and StartOneShot; AfterFrame
 * then advances, updates or ends those voices. Positions are counted here from frame time and not
 * read back from the output, so a clip ends at the same moment without a device. An ended voice is
 * stopped on the output, then released to a shared pool, and its source must let go of it, because
 * the pool hands the same object to a later sound.
 */
using System.Numerics;
using Fernback.Engine.Cameras;
using Fernback.Engine.Frame;
using Fernback.Engine.Objects;

namespace Fernback.Engine.Audio;

/// <summary>
/// Runs every audio source's voices once a frame: advances their play position (real or game time),
/// ends finished one-shots, and sends each voice's volume, pan and pitch to the output. The state is the
/// same whether or not <see cref="Output"/> reaches a device.
/// </summary>
public sealed class AudioSystem : IEngineSystem, IDisposable
{
    /// <summary>One-shots a single source keeps at once; the oldest is cut when more start.</summary>
    public const int MaxOneShotsPerSource = 16;

    private readonly List<AudioSource> sources = new();
    private readonly List<AudioListener> listeners = new();
    private readonly Stack<AudioVoice> pool = new();
    private IAudioOutput output;
    private Runtime? runtime;
    private float listenerVolume = 1f;

    public AudioSystem(IAudioOutput? output = null) => this.output = output ?? new NullAudioOutput();

    /// <summary>The audio system of <paramref name="runtime"/>, added (with no device) on first use.</summary>
    public static AudioSystem Of(Runtime runtime)
    {
        var system = runtime.GetSystem<AudioSystem>();
        if (system is null)
        {
            system = new AudioSystem();
            runtime.AddSystem(system);
        }
        return system;
    }

    public void Attach(Runtime attachedTo) => runtime = attachedTo;

    /// <summary>Where voices are heard. Replacing it moves the playing voices to the new output.</summary>
    public IAudioOutput Output
    {
        get => output;
        set
        {
            // The old output is held for the loop because it issued the current handles, so each
            // voice has to be stopped there before it gets a new one.
            var old = output;
            output = value ?? new NullAudioOutput();
            foreach (var s in sources)
            {
                if (s.Main != null) Restart(old, s, s.Main);
                foreach (var v in s.OneShots) Restart(old, s, v);
            }
        }
    }

    /// <summary>Master volume 0…1 over every source (the game's volume setting).</summary>
    public float ListenerVolume
    {
        get => listenerVolume;
        // NaN is caught first because Math.Clamp would pass it through and it would spread into
        // every gain.
        set => listenerVolume = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
    }

    public IReadOnlyList<AudioSource> Sources => sources;

    /// <summary>Voices playing on every source.</summary>
    public int PlayingVoiceCount
    {
        get
        {
            int n = 0;
            foreach (var s in sources) n += (s.Main != null ? 1 : 0) + s.OneShots.Count;
            return n;
        }
    }

    public void AfterFrame()
    {
        var time = runtime?.Time;
        long frame = time?.FrameCount ?? 0;
        GetListener(out var listenerPosition, out var listenerRight, out bool hasListener);
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if (s.Main is null && s.OneShots.Count == 0) continue;
            // Without a runtime no time passes and voices hold their position. A negative pitch
            // counts as 0, which holds them too. At pitch 2 a frame of 0.016 s moves a voice 0.032
            // s through its clip.
            float delta = time is null ? 0f : s.followTimeScale ? time.DeltaTime : time.UnscaledDeltaTime;
            float rate = MathF.Max(s.pitch, 0f);
            // The time scale is applied only to the pitch sent out; for the position it already
            // arrives through the game-time delta.
            float outPitch = rate * (s.followTimeScale && time != null ? time.TimeScale : 1f);
            float spatial = SpatialGain(s, listenerPosition, hasListener);
            float pan = Pan(s, listenerPosition, listenerRight, hasListener);

            if (s.Main is { } main)
            {
                if (Advance(main, delta * rate, frame)) output.UpdateVoice(main.Handle, Gain(s, main.VolumeScale, spatial), pan, outPitch);
                else { output.StopVoice(main.Handle); Release(main); s.Main = null; }
            }
            // Runs backwards so that RemoveAt does not shift a voice that is still to be visited.
            for (int k = s.OneShots.Count - 1; k >= 0; k--)
            {
                var v = s.OneShots[k];
                if (Advance(v, delta * rate, frame)) output.UpdateVoice(v.Handle, Gain(s, v.VolumeScale, spatial), pan, outPitch);
                else { output.StopVoice(v.Handle); Release(v); s.OneShots.RemoveAt(k); }
            }
        }
        output.EndFrame();
    }

    /// <summary>Moves a voice on; false once a non-looping voice has played its clip to the end.</summary>
    private static bool Advance(AudioVoice v, float seconds, long frame)
    {
        // A voice started during this frame stays at its start, since the frame's delta covers
        // time before it began.
        if (v.StartedFrame == frame) return true;
        v.Position += seconds;
        double length = v.Clip.Length;
        if (v.Position < length) return true;
        if (!v.Loop) return false;
        // The remainder keeps the loop in step: a 2 s clip at 2.1 s goes on from 0.1 s, not from
        // 0.
        v.Position %= length;
        return true;
    }

    /// <summary>The volume of a voice of <paramref name="source"/> at <paramref name="volumeScale"/>, as heard by the listener now.</summary>
    public float GainOf(AudioSource source, float volumeScale)
    {
        GetListener(out var position, out _, out bool hasListener);
        return Gain(source, volumeScale, SpatialGain(source, position, hasListener));
    }

    /// <summary>
    /// Only the source's volume times the voice's scale is clamped, so a scale above 1 can lift a
    /// quiet source but not push it past full.
    /// </summary>
    private float Gain(AudioSource s, float volumeScale, float spatial) =>
        s.mute ? 0f : Math.Clamp(s.volume * volumeScale, 0f, 1f) * listenerVolume * spatial;

    private static float SpatialGain(AudioSource s, Vector3 listener, bool hasListener)
    {
        float blend = Math.Clamp(s.spatialBlend, 0f, 1f);
        if (blend <= 0f || !hasListener) return 1f;
        float distance = Vector3.Distance(s.Node.Position, listener);
        // The floor keeps the division below away from zero, and max is raised to at least min so
        // the range is never negative.
        float min = MathF.Max(s.minDistance, 1e-3f);
        float max = MathF.Max(s.maxDistance, min);
        float g;
        if (distance <= min) g = 1f;
        else if (s.rolloff == AudioRolloff.Linear) g = max > min ? Math.Clamp(1f - (distance - min) / (max - min), 0f, 1f) : 0f;
        else g = min / MathF.Min(distance, max);
        // Blends between unpositioned (1) and the full falloff g. Logarithmic with minimum 1 at
        // distance 4 gives g = 0.25, and at blend 0.5 the result is 1 - 0.75 * 0.5 = 0.625.
        return 1f + (g - 1f) * blend;
    }

    private static float Pan(AudioSource s, Vector3 listener, Vector3 right, bool hasListener)
    {
        if (!hasListener || s.spatialBlend <= 0f) return 0f;
        var offset = s.Node.Position - listener;
        float length = offset.Length();
        // A source practically on top of the listener has no usable direction, so it is centred.
        if (length < 1e-4f) return 0f;
        // The dot product is the sideways share of the direction: 0 straight ahead, 1 fully right,
        // -1 fully left. At blend 0.5 a source fully right pans to 0.5.
        return Math.Clamp(Vector3.Dot(offset / length, right) * Math.Clamp(s.spatialBlend, 0f, 1f), -1f, 1f);
    }

    private void GetListener(out Vector3 position, out Vector3 right, out bool found)
    {
        // The most recently enabled listener wins, then the active camera. With neither, callers
        // treat sources as unpositioned: full spatial gain, centred.
        SceneNode? node = listeners.Count > 0 ? listeners[^1].Node : null;
        if (node is null && runtime?.GetSystem<CameraSystem>()?.ActiveCamera is { } camera) node = camera.Node;
        found = node != null;
        position = node?.Position ?? Vector3.Zero;
        right = node?.Right ?? Vector3.UnitX;
    }

    internal void StartMain(AudioSource s, AudioClip clip)
    {
        if (s.Main != null)
        {
            output.StopVoice(s.Main.Handle);
            // Start may pop this very object from the pool again, which is fine because s.Main is
            // overwritten straight after.
            Release(s.Main);
        }
        s.Main = Start(s, clip, s.loop, 1f);
    }

    internal void StartOneShot(AudioSource s, AudioClip clip, float volumeScale)
    {
        if (s.OneShots.Count >= MaxOneShotsPerSource)
        {
            // One-shots are appended, so index 0 is the oldest.
            var oldest = s.OneShots[0];
            output.StopVoice(oldest.Handle);
            Release(oldest);
            s.OneShots.RemoveAt(0);
        }
        s.OneShots.Add(Start(s, clip, false, volumeScale));
    }

    private AudioVoice Start(AudioSource s, AudioClip clip, bool loop, float volumeScale)
    {
        var v = pool.Count > 0 ? pool.Pop() : new AudioVoice();
        // The frame number stamped here is what Advance compares to skip the starting frame.
        v.Reset(clip, loop, volumeScale, runtime?.Time.FrameCount ?? 0);
        GetListener(out var position, out var right, out bool hasListener);
        float pitch = MathF.Max(s.pitch, 0f) * (s.followTimeScale && runtime != null ? runtime.Time.TimeScale : 1f);
        v.Handle = output.StartVoice(clip, loop, Gain(s, volumeScale, SpatialGain(s, position, hasListener)), Pan(s, position, right, hasListener), pitch);
        return v;
    }

    private void Restart(IAudioOutput old, AudioSource s, AudioVoice v)
    {
        old.StopVoice(v.Handle);
        // Starts centred and without distance falloff; the next AfterFrame sends the positioned
        // values.
        v.Handle = output.StartVoice(v.Clip, v.Loop, Gain(s, v.VolumeScale, 1f), 0f, MathF.Max(s.pitch, 0f));
    }

    internal void StopAll(AudioSource s)
    {
        if (s.Main != null)
        {
            output.StopVoice(s.Main.Handle);
            Release(s.Main);
            s.Main = null;
        }
        foreach (var v in s.OneShots)
        {
            output.StopVoice(v.Handle);
            Release(v);
        }
        // Must follow the loop: the released voices now belong to the pool, and a later update
        // through this list would touch another source's sound.
        s.OneShots.Clear();
    }

    private void Release(AudioVoice v)
    {
        // Dropping the clip keeps pooled voices from holding its samples in memory.
        v.Clip = null!;
        pool.Push(v);
    }

    internal void AddSource(AudioSource s)
    {
        // The flag prevents double entries and is also what AudioSource checks before it plays or
        // stops anything.
        if (s.Registered) return;
        s.Registered = true;
        sources.Add(s);
    }

    internal void RemoveSource(AudioSource s)
    {
        if (!s.Registered) return;
        s.Registered = false;
        sources.Remove(s);
    }

    internal void AddListener(AudioListener l)
    {
        // Removing first avoids duplicates and moves a re-enabled listener to the end, where
        // GetListener looks.
        listeners.Remove(l);
        listeners.Add(l);
    }

    internal void RemoveListener(AudioListener l) => listeners.Remove(l);

    public void Quit()
    {
        // StopAll leaves the sources registered, so the list does not change while it is being
        // walked.
        foreach (var s in sources) StopAll(s);
    }

    public void Dispose() => output.Dispose();
}
