using Fernback.Engine.Objects;

namespace Fernback.Engine.Audio;

/// <summary>
/// Plays clips from its object: one main voice (<see cref="Play"/>, looping or not) and any number of
/// overlapping one-shots. Playback state runs with or without a sound device. A spatial source
/// (<see cref="spatialBlend"/> above 0) fades with distance from the listener and pans to its side.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;
    public bool mute;

    /// <summary>Plays <see cref="clip"/> whenever the source becomes enabled.</summary>
    public bool playOnAwake = true;

    /// <summary>0: heard the same everywhere; 1: fully positioned in the world.</summary>
    public float spatialBlend;
    public float minDistance = 1f;
    public float maxDistance = 500f;
    public AudioRolloff rolloff = AudioRolloff.Logarithmic;

    /// <summary>Play on game time: slowed (and lowered) with the time scale, held while it is 0. Off: real time.</summary>
    public bool followTimeScale;

    internal AudioVoice? Main;
    internal readonly List<AudioVoice> OneShots = new();
    internal bool Registered;

    /// <summary>True while the main voice or any one-shot is sounding.</summary>
    public bool IsPlaying => Main != null || OneShots.Count > 0;

    /// <summary>Seconds into the main voice's clip.</summary>
    public float PlaybackTime => Main is null ? 0f : (float)Main.Position;

    /// <summary>The volume the source is heard at now: its own volume, the listener volume and the distance falloff.</summary>
    public float AudibleVolume => Registered ? AudioSystem.Of(Runtime).GainOf(this, 1f) : 0f;

    /// <summary>Starts <see cref="clip"/> from the beginning on the main voice (replacing what it played).</summary>
    public void Play()
    {
        if (!CanPlay(clip, nameof(Play))) return;
        AudioSystem.Of(Runtime).StartMain(this, clip!);
    }

    /// <summary>Plays <paramref name="oneShot"/> once over whatever the source plays, at <paramref name="volumeScale"/> of its volume.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (!CanPlay(oneShot, nameof(PlayOneShot))) return;
        AudioSystem.Of(Runtime).StartOneShot(this, oneShot!, volumeScale);
    }

    /// <summary>Silences the main voice and every one-shot.</summary>
    public void Stop()
    {
        if (Registered) AudioSystem.Of(Runtime).StopAll(this);
    }

    private bool CanPlay(AudioClip? what, string call)
    {
        if (what is null) return false;
        if (what.IsEmpty)
        {
            Runtime.Log.Warning($"Audio source on '{Object.Name}': clip '{what.Name}' has no samples; {call} plays nothing.");
            return false;
        }
        if (!Registered)
        {
            Runtime.Log.Warning($"Audio source on '{Object.Name}' is not enabled on an active object; {call} is ignored.");
            return false;
        }
        return true;
    }

    protected internal override void OnEnabled()
    {
        AudioSystem.Of(Runtime).AddSource(this);
        if (playOnAwake && clip != null) Play();
    }

    protected internal override void OnDisabled()
    {
        Stop();
        AudioSystem.Of(Runtime).RemoveSource(this);
    }
}
