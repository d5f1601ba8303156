using Fernback.Engine.Objects;
using Fernback.Engine.Audio;

namespace Fernback.Game.MissionPlay;

/// <summary>A dinosaur's sounds and the source that plays them, on a child object of the dinosaur.</summary>
public sealed class Audio
{
    private AudioSource? audioSource;
    public List<AudioClip> idleSounds = new();
    public List<AudioClip> screamSounds = new();
    public List<AudioClip> bitSounds = new();
    public List<AudioClip> deathSounds = new();

    public AudioSource? Source => audioSource;

    /// <summary>Creates the source on a new object named "AudioSource" under <paramref name="parent"/>, once.</summary>
    public void InitAudio(SceneNode? parent)
    {
        if (audioSource != null && !audioSource.IsDestroyed) return;
        var holder = new SceneObject("AudioSource", parent?.Object.Scene);
        if (parent != null) holder.Node.SetParent(parent, keepWorldPose: false);
        audioSource = holder.AddComponent<AudioSource>();
        audioSource.playOnAwake = false;
        audioSource.spatialBlend = 1f;
    }

    /// <summary>Makes <paramref name="clip"/> the source's clip and plays it once unless the source is already playing.</summary>
    public void PlaySound(AudioClip? clip)
    {
        if (audioSource == null) return;
        if (clip != null) audioSource.clip = clip;
        if (!audioSource.IsPlaying && audioSource.clip != null) audioSource.PlayOneShot(audioSource.clip);
    }

    /// <summary>One clip of <paramref name="clips"/> at random, or null when the list is empty.</summary>
    public static AudioClip? Pick(List<AudioClip> clips, Fernback.Engine.Diagnostics.SeededRandom random) =>
        clips.Count == 0 ? null : clips[random.Range(0, clips.Count)];
}
