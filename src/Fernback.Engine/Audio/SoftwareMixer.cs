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
    private const double FixedOne = 4294967296.0;
    private const long FixedMask = 0xFFFFFFFF;
    private const float FixedFraction = 1f / 4294967296f;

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
        int length = clip.FrameCount;
        double step = v.Pitch * clip.SampleRate / Format.SampleRate;
        // Balance: the side away from the pan is lowered, the near side stays full.
        var gain = new Gains(
            v.Volume * (v.Pan > 0f ? 1f - v.Pan : 1f),
            v.Volume * (v.Pan < 0f ? 1f + v.Pan : 1f),
            v.Volume);
        double position = v.Position;
        if (v.Volume <= 0f)
        {
            // Unheard (muted, out of range, the volume setting at 0), yet it moves on like the others.
            v.Position = position + frames * step;
            if (v.Position < length) return true;
            if (!v.Loop) return false;
            v.Position %= length;
            return true;
        }
        int f = 0;
        while (f < frames)
        {
            if (position >= length)
            {
                if (!v.Loop) return false;
                position %= length;
            }
            // Frames whose next sample is still inside the clip, one short of the end to be safe from rounding.
            double inside = Math.Ceiling((length - 1 - position) / step) - 1;
            int run = inside >= 1 ? (int)Math.Min(frames - f, inside) : 0;
            if (run > 0)
            {
                position = MixRun(clip, sum.Slice(f * channels, run * channels), channels, position, step, gain);
                f += run;
                continue;
            }
            // The clip's last frame: the sample after it is the start again, or silence.
            int at = (int)position;
            float t = (float)(position - at);
            int after = at + 1 < length ? at + 1 : v.Loop ? 0 : -1;
            float l = Sample(clip.Samples, at, after, t, clip.Channels, 0);
            float r = clip.Channels == 2 ? Sample(clip.Samples, at, after, t, clip.Channels, 1) : l;
            Add(sum, f, channels, l, r, gain);
            position += step;
            f++;
        }
        v.Position = position;
        return position < length || v.Loop;
    }

    private readonly record struct Gains(float Left, float Right, float Mono);

    /// <summary>Mixes frames that never reach the clip's last sample, with no bounds to watch; returns the position after them.</summary>
    private static double MixRun(AudioClip clip, Span<float> sum, int channels, double position, double step, Gains gain)
    {
        var samples = clip.Samples;
        int frames = sum.Length / channels;
        if (clip.Channels == 1 && channels == 2)
        {
            // The common case (a mono effect into the stereo recording) on 32.32 fixed point: no conversions per frame.
            long at32 = (long)(position * FixedOne);
            long step32 = (long)(step * FixedOne);
            for (int f = 0; f < frames; f++, at32 += step32)
            {
                int at = (int)(at32 >> 32);
                float a = samples[at];
                float x = a + (samples[at + 1] - a) * ((at32 & FixedMask) * FixedFraction);
                sum[2 * f] += x * gain.Left;
                sum[2 * f + 1] += x * gain.Right;
            }
            return position + frames * step;
        }
        if (clip.Channels == 1)
        {
            for (int f = 0; f < frames; f++, position += step)
            {
                int at = (int)position;
                float a = samples[at];
                sum[f] += (a + (samples[at + 1] - a) * (float)(position - at)) * gain.Mono;
            }
            return position;
        }
        for (int f = 0; f < frames; f++, position += step)
        {
            int at = (int)position;
            float t = (float)(position - at);
            float l = samples[2 * at] + (samples[2 * at + 2] - samples[2 * at]) * t;
            float r = samples[2 * at + 1] + (samples[2 * at + 3] - samples[2 * at + 1]) * t;
            Add(sum, f, channels, l, r, gain);
        }
        return position;
    }

    private static void Add(Span<float> sum, int f, int channels, float l, float r, Gains gain)
    {
        if (channels == 1) sum[f] += (l + r) * 0.5f * gain.Mono;
        else
        {
            sum[2 * f] += l * gain.Left;
            sum[2 * f + 1] += r * gain.Right;
        }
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
