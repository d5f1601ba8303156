namespace Fernback.Engine.Audio;

/// <summary>Makes sound effects in code: tones, pitch sweeps, noise, envelopes and mixes. Mono clips.</summary>
public static class ClipSynth
{
    public const int DefaultSampleRate = 22050;

    /// <summary>A steady tone.</summary>
    public static AudioClip Tone(string name, float frequency, float seconds, Waveform wave = Waveform.Sine, float volume = 0.5f, int sampleRate = DefaultSampleRate) =>
        Sweep(name, frequency, frequency, seconds, wave, volume, sampleRate);

    /// <summary>A tone whose pitch glides from <paramref name="fromHz"/> to <paramref name="toHz"/>.</summary>
    public static AudioClip Sweep(string name, float fromHz, float toHz, float seconds, Waveform wave = Waveform.Sine, float volume = 0.5f, int sampleRate = DefaultSampleRate)
    {
        var samples = new float[FrameCountFor(seconds, sampleRate)];
        double phase = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = samples.Length > 1 ? (float)i / (samples.Length - 1) : 0f;
            phase += (fromHz + (toHz - fromHz) * t) / sampleRate;
            samples[i] = volume * Wave(wave, phase - Math.Floor(phase));
        }
        return new AudioClip(name, samples, sampleRate);
    }

    /// <summary>White noise; <paramref name="smoothing"/> 0…1 darkens it towards a rumble.</summary>
    public static AudioClip Noise(string name, float seconds, float volume = 0.5f, float smoothing = 0f, int seed = 1, int sampleRate = DefaultSampleRate)
    {
        var samples = new float[FrameCountFor(seconds, sampleRate)];
        var random = new Random(seed);
        float previous = 0f;
        float keep = Math.Clamp(smoothing, 0f, 0.99f);
        for (int i = 0; i < samples.Length; i++)
        {
            float white = (float)(random.NextDouble() * 2 - 1);
            previous = previous * keep + white * (1f - keep);
            samples[i] = volume * previous / MathF.Max(1f - keep, 0.25f);
        }
        return new AudioClip(name, samples, sampleRate);
    }

    /// <summary>
    /// The clip shaped by an attack–decay–sustain–release envelope: rises over <paramref name="attack"/> s,
    /// falls to <paramref name="sustain"/> over <paramref name="decay"/> s, and fades out over the last <paramref name="release"/> s.
    /// </summary>
    public static AudioClip Envelope(AudioClip clip, float attack, float decay, float sustain, float release)
    {
        var samples = (float[])clip.Samples.Clone();
        int frames = clip.FrameCount;
        float rate = clip.SampleRate;
        for (int f = 0; f < frames; f++)
        {
            float t = f / rate;
            float remaining = (frames - f) / rate;
            float gain;
            if (attack > 0f && t < attack) gain = t / attack;
            else if (decay > 0f && t < attack + decay) gain = 1f - (1f - sustain) * (t - attack) / decay;
            else gain = sustain;
            if (release > 0f && remaining < release) gain *= remaining / release;
            for (int ch = 0; ch < clip.Channels; ch++) samples[f * clip.Channels + ch] *= gain;
        }
        return new AudioClip(clip.Name, samples, clip.SampleRate, clip.Channels);
    }

    /// <summary>The clips played together from their start (all at the first clip's rate and channels), clipped to −1…1.</summary>
    public static AudioClip Mix(string name, params AudioClip[] clips)
    {
        if (clips.Length == 0) return new AudioClip(name, [], DefaultSampleRate);
        int length = 0;
        foreach (var c in clips) length = Math.Max(length, c.Samples.Length);
        var samples = new float[length];
        foreach (var c in clips)
            for (int i = 0; i < c.Samples.Length; i++) samples[i] += c.Samples[i];
        for (int i = 0; i < length; i++) samples[i] = Math.Clamp(samples[i], -1f, 1f);
        int channels = clips[0].Channels;
        if (length % channels != 0) Array.Resize(ref samples, length - length % channels);
        return new AudioClip(name, samples, clips[0].SampleRate, channels);
    }

    /// <summary>The clips one after the other (all at the first clip's rate and channels).</summary>
    public static AudioClip Concat(string name, params AudioClip[] clips)
    {
        if (clips.Length == 0) return new AudioClip(name, [], DefaultSampleRate);
        var samples = new List<float>();
        foreach (var c in clips) samples.AddRange(c.Samples);
        return new AudioClip(name, samples.ToArray(), clips[0].SampleRate, clips[0].Channels);
    }

    private static int FrameCountFor(float seconds, int sampleRate) =>
        seconds > 0f && float.IsFinite(seconds) ? (int)MathF.Round(seconds * sampleRate) : 0;

    private static float Wave(Waveform wave, double phase) => wave switch
    {
        Waveform.Square => phase < 0.5 ? 1f : -1f,
        Waveform.Triangle => (float)(phase < 0.5 ? 4 * phase - 1 : 3 - 4 * phase),
        Waveform.Sawtooth => (float)(2 * phase - 1),
        _ => MathF.Sin((float)(phase * 2 * Math.PI)),
    };
}
