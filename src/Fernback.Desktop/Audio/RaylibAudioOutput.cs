/*
 * Plays voices through raylib, with a handle for each voice as the link between the caller and a
 * raylib alias. StartVoice makes the alias, UpdateVoice changes it, and StopVoice or EndFrame
 * releases it. EndFrame has to run regularly, because it alone restarts loops and frees one-shots
 * that have ended. Sounds uploaded by SoundOf stay cached until Dispose.
 */
using System.Runtime.InteropServices;
using Fernback.Engine.Audio;
using Fernback.Engine.Diagnostics;
using Raylib_cs;

namespace Fernback.Desktop.Audio;

/// <summary>
/// Plays the audio system's voices on the sound device through raylib: one sound per clip, uploaded
/// on first use, and one alias of it per voice. Without a device (a machine with no sound, Xvfb) it
/// stays silent and the audio system keeps its state as always.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    /// <summary>
    /// Keyed by clip identity, so two clip objects with equal samples get separate uploads.
    /// </summary>
    private readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> voices = new();
    private readonly List<int> finished = new();
    private int next;
    private bool available;

    private sealed class Voice
    {
        public Sound Sound;
        public bool Loop;
        public bool Held;
    }

    public RaylibAudioOutput(GameLog log)
    {
        // The first raylib call is what fails when the native library or an entry point is
        // missing; that leaves the output silent, while other exceptions still reach the caller.
        try
        {
            if (SoundDeviceProbe.MayHaveDevice())
            {
                Raylib.InitAudioDevice();
                available = Raylib.IsAudioDeviceReady();
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            available = false;
        }
        log.Info(available ? "Sound device opened." : "No sound device: the game runs silent.");
    }

    public bool IsAvailable => available;

    public int StartVoice(AudioClip clip, bool loop, float volume, float pan, float pitch)
    {
        // A handle is issued even when nothing will sound, starting at 1. Such a handle is not in
        // voices, so later updates and stops on it do nothing.
        int handle = ++next;
        if (!available || clip.IsEmpty) return handle;
        var alias = Raylib.LoadSoundAlias(SoundOf(clip));
        var voice = new Voice { Sound = alias, Loop = loop };
        voices[handle] = voice;
        Apply(voice, volume, pan, pitch);
        if (!voice.Held) Raylib.PlaySound(alias);
        return handle;
    }

    public void UpdateVoice(int voice, float volume, float pan, float pitch)
    {
        if (voices.TryGetValue(voice, out var v)) Apply(v, volume, pan, pitch);
    }

    private static void Apply(Voice v, float volume, float pan, float pitch)
    {
        Raylib.SetSoundVolume(v.Sound, Math.Clamp(volume, 0f, 1f));
        // raylib's pan runs from 1 (left) through 0.5 (centre) to 0 (right).
        Raylib.SetSoundPan(v.Sound, 0.5f - Math.Clamp(pan, -1f, 1f) * 0.5f);
        // A pitch of 0.001 or less counts as a pause and is not passed to raylib. Held remembers
        // the last state, so pause and resume are called only when it changes.
        bool hold = pitch <= 0.001f;
        if (!hold) Raylib.SetSoundPitch(v.Sound, pitch);
        if (hold && !v.Held) Raylib.PauseSound(v.Sound);
        if (!hold && v.Held) Raylib.ResumeSound(v.Sound);
        v.Held = hold;
    }

    public void StopVoice(int voice)
    {
        if (!voices.Remove(voice, out var v)) return;
        Raylib.StopSound(v.Sound);
        Raylib.UnloadSoundAlias(v.Sound);
    }

    public void EndFrame()
    {
        if (!available) return;
        finished.Clear();
        foreach (var (handle, v) in voices)
        {
            // A paused sound does not report as playing, so without the Held test it would be
            // taken for finished.
            if (v.Held || Raylib.IsSoundPlaying(v.Sound)) continue;
            if (v.Loop) Raylib.PlaySound(v.Sound);
            else finished.Add(handle);
        }
        // Stopped after the loop because StopVoice removes entries from the dictionary being
        // enumerated.
        foreach (var handle in finished) StopVoice(handle);
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var sound)) return sound;
        var pcm = (short*)NativeMemory.Alloc((nuint)clip.Samples.Length, sizeof(short));
        try
        {
            // Clamping keeps the cast within 16 bits: 0.5 becomes 16383, and 1.7 becomes 32767.
            for (int i = 0; i < clip.Samples.Length; i++) pcm[i] = (short)(Math.Clamp(clip.Samples[i], -1f, 1f) * 32767f);
            var wave = new Wave { SampleCount = (uint)clip.FrameCount, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = (uint)clip.Channels, Data = pcm };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        finally
        {
            // raylib copies the samples while loading, so the buffer can go at once, also when
            // loading throws.
            NativeMemory.Free(pcm);
        }
        sounds[clip] = sound;
        return sound;
    }

    public void Dispose()
    {
        // Aliases share their sound's sample data, so they go before the sounds, and the device
        // closes last. The keys are copied because StopVoice changes the dictionary.
        foreach (var handle in voices.Keys.ToArray()) StopVoice(handle);
        foreach (var sound in sounds.Values) Raylib.UnloadSound(sound);
        sounds.Clear();
        if (available) Raylib.CloseAudioDevice();
        available = false;
    }
}
