namespace Fernback.Engine.Audio;

/// <summary>
/// Renders voices into 16-bit PCM: each voice's clip resampled to the output rate at its pitch (linear
/// interpolation), scaled by its volume, panned by balance (the centre keeps both channels at full,
/// as the sound device does), summed and clipped to the 16-bit range. Looping voices wrap; a one-shot
/// ends at its clip's end; a pitch of 0 holds a voice silent where it is. The mixer keeps no clock:
/// its owner asks for as many frames as time has passed.
/// </summary>
public sealed class SoftwareMixer
{
    private const float HoldPitch = 0.001f;

    private sealed class Voice
    {
        public int Handle;
        public AudioClip Clip = null!;
        public bool Loop;
        public float Volume;
        public float Pan;
        public float Pitch;
        public double Position;
    }

    private readonly List<Voice> playing = new();
    private readonly Stack<Voice> pool = new();
    private float[] mix = [];
    private int next;

    public SoftwareMixer(AudioFormat format) => Format = format;

    public AudioFormat Format { get; }

    /// <summary>Voices still sounding (started, not stopped, not played to their end).</summary>
    public int VoiceCount => playing.Count;

    /// <summary>Starts a voice at the beginning of <paramref name="clip"/>; returns its handle (never 0).</summary>
    public int Start(AudioClip clip, bool loop, float volume, float pan, float pitch)
    {
        var v = pool.Count > 0 ? pool.Pop() : new Voice();
        v.Handle = ++next;
        v.Clip = clip;
        v.Loop = loop;
        v.Position = 0;
        Set(v, volume, pan, pitch);
        playing.Add(v);
        return v.Handle;
    }

    /// <summary>New volume, pan and pitch for a voice; a voice that has ended is left alone.</summary>
    public void Update(int handle, float volume, float pan, float pitch)
    {
        int i = IndexOf(handle);
        if (i >= 0) Set(playing[i], volume, pan, pitch);
    }

    public void Stop(int handle)
    {
        int i = IndexOf(handle);
        if (i >= 0) Remove(i);
    }

    public void StopAll()
    {
        for (int i = playing.Count - 1; i >= 0; i--) Remove(i);
    }

    /// <summary>Mixes the next <paramref name="frames"/> frames into <paramref name="output"/> (interleaved, <c>frames × channels</c> samples).</summary>
    public void Render(Span<short> output, int frames)
    {
        int channels = Format.Channels;
        int count = frames * channels;
        if (output.Length < count) throw new ArgumentException($"{frames} frames need {count} samples, the buffer holds {output.Length}.", nameof(output));
        if (mix.Length < count) mix = new float[count];
        var sum = mix.AsSpan(0, count);
        sum.Clear();
        for (int i = playing.Count - 1; i >= 0; i--)
            if (!MixVoice(playing[i], sum, frames, channels)) Remove(i);
        for (int i = 0; i < count; i++) output[i] = (short)MathF.Round(Math.Clamp(sum[i], -1f, 1f) * short.MaxValue);
    }

    /// <summary>Adds one voice to the mix; false once a one-shot has played to its end.</summary>
    private bool MixVoice(Voice v, Span<float> sum, int frames, int channels)
    {
        if (v.Clip.IsEmpty) return false;
        if (v.Pitch <= HoldPitch) return true;
        var clip = v.Clip;
        var samples = clip.Samples;
        int length = clip.FrameCount;
        int clipChannels = clip.Channels;
        double step = v.Pitch * clip.SampleRate / Format.SampleRate;
        // Balance: the side away from the pan is lowered, the near side stays full.
        float left = v.Volume * (v.Pan > 0f ? 1f - v.Pan : 1f);
        float right = v.Volume * (v.Pan < 0f ? 1f + v.Pan : 1f);
        double position = v.Position;
        for (int f = 0; f < frames; f++)
        {
            if (position >= length)
            {
                if (!v.Loop) return false;
                position %= length;
            }
            int at = (int)position;
            float t = (float)(position - at);
            int after = at + 1 < length ? at + 1 : v.Loop ? 0 : -1;
            float l = Sample(samples, at, after, t, clipChannels, 0);
            float r = clipChannels == 2 ? Sample(samples, at, after, t, clipChannels, 1) : l;
            if (channels == 1) sum[f] += (l + r) * 0.5f * v.Volume;
            else
            {
                sum[2 * f] += l * left;
                sum[2 * f + 1] += r * right;
            }
            position += step;
        }
        v.Position = position;
        if (position >= length && !v.Loop) return false;
        return true;
    }

    private static float Sample(float[] samples, int at, int after, float t, int channels, int channel)
    {
        float a = samples[at * channels + channel];
        float b = after < 0 ? 0f : samples[after * channels + channel];
        return a + (b - a) * t;
    }

    private static void Set(Voice v, float volume, float pan, float pitch)
    {
        v.Volume = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 0f;
        v.Pan = float.IsFinite(pan) ? Math.Clamp(pan, -1f, 1f) : 0f;
        v.Pitch = float.IsFinite(pitch) ? MathF.Max(pitch, 0f) : 0f;
    }

    private int IndexOf(int handle)
    {
        for (int i = 0; i < playing.Count; i++)
            if (playing[i].Handle == handle) return i;
        return -1;
    }

    private void Remove(int i)
    {
        var v = playing[i];
        playing[i] = playing[^1];
        playing.RemoveAt(playing.Count - 1);
        v.Clip = null!;
        pool.Push(v);
    }
}
