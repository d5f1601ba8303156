/*
 * Checks that sound played in the game ends up in a WAV recording at the right sample and level.
 * Record builds a host and makes a WAV recorder the audio system's output; a test then sets up
 * sources and steps frames, and Finish closes the recording and parses the bytes. Frames are a
 * sixtieth of a second, so one is 735 samples at 44100 Hz, and the expected positions follow from
 * frame counts. The last two tests cover recordings that stop early, through a failing stream and
 * through a size limit.
 */
using System.Numerics;
using Fernback.Engine.Audio;
using Fernback.Engine.Diagnostics;
using Fernback.Engine.Hosting;
using Fernback.Engine.Objects;
using Fernback.TestSupport;

namespace Fernback.Engine.Tests.Audio;

/// <summary>The audio system's voices recorded through the headless frame loop into a WAV file in memory.</summary>
public sealed class WavAudioOutputTests : IDisposable
{
    private readonly List<(LogLevel Level, string Line)> lines = new();
    private readonly GameLog log;
    /// <summary>
    /// Stays null until a test builds it, since the format differs per test; Dispose allows for
    /// that.
    /// </summary>
    private HeadlessHost host = null!;
    private readonly MemoryStream file = new();
    private WavAudioOutput recorder = null!;

    public WavAudioOutputTests()
    {
        log = new GameLog(TextWriter.Null);
        log.Written += (level, line) => lines.Add((level, line));
    }

    public void Dispose() => host?.Dispose();

    private void Record(AudioFormat format, Stream? into = null)
    {
        host = new HeadlessHost(new RuntimeOptions { Log = log });
        recorder = new WavAudioOutput(new WavFileWriter(into ?? file, format), format, host.Runtime.Time, log, "test.wav");
        // The recorder takes the runtime's clock, so the host has to exist before it can be made
        // and set as the output.
        AudioSystem.Of(host.Runtime).Output = recorder;
    }

    private WavFile Finish()
    {
        // The recording is ended before its bytes are read. ToArray works on a MemoryStream even
        // once it has been closed.
        recorder.Finish();
        return WavFile.Parse(file.ToArray());
    }

    private static AudioSource NewSource(Vector3 position = default)
    {
        var o = new SceneObject("Speaker");
        o.Node.Position = position;
        return o.AddComponent<AudioSource>();
    }

    /// <summary>A source whose behaviour plays <paramref name="clip"/> once in frame <paramref name="frame"/> (counted from 0), as game code does.</summary>
    private static AudioSource PlayInFrame(int frame, AudioClip clip)
    {
        var source = NewSource();
        var player = source.Object.AddComponent<OneShotPlayer>();
        (player.Frame, player.Clip, player.Source) = (frame, clip, source);
        return source;
    }

    private sealed class OneShotPlayer : Behaviour
    {
        public int Frame;
        public AudioClip Clip = null!;
        public AudioSource Source = null!;

        protected internal override void OnFrame()
        {
            // The frame count is already 1 during the first frame, hence the + 1 for a frame
            // counted from 0. Testing for equality makes the clip play once.
            if (Runtime.Time.FrameCount == Frame + 1) Source.PlayOneShot(Clip);
        }
    }

    private static AudioClip Level(float level, float seconds) =>
        new("level", Enumerable.Repeat(level, (int)(seconds * 22050)).ToArray(), 22050);

    private static short Pcm(float x) => (short)MathF.Round(x * short.MaxValue);

    [Theory]
    [InlineData(22050, 1, 1)]
    [InlineData(22050, 1, 61)]
    [InlineData(44100, 2, 60)]
    [InlineData(44100, 1, 150)]
    public void N_frames_of_a_sixtieth_give_N_sixtieths_of_a_second_in_a_valid_header(int rate, int channels, int frames)
    {
        Record(new AudioFormat(rate, channels));
        host.Frames(frames);

        var wav = Finish();

        Assert.Equal((channels, rate), (wav.Channels, wav.SampleRate));
        // At 22050 Hz a frame is 367.5 samples, so the total is rounded down once and not per
        // frame: 61 frames give 22417.
        Assert.Equal(frames * rate / 60, wav.FrameCount);
    }

    [Theory]
    [InlineData(22050, 0)]
    [InlineData(22050, 7)]
    [InlineData(44100, 1)]
    [InlineData(44100, 45)]
    public void A_one_shot_played_in_frame_k_starts_at_sample_k_times_rate_over_60(int rate, int k)
    {
        Record(new AudioFormat(rate, 1));
        PlayInFrame(k, Level(0.5f, 0.1f));
        host.Frames(k + 20);

        var wav = Finish();

        // Frame 7 at 22050 Hz starts at 2572.5, rounded down to 2572. The 0.1 s clip then fills
        // rate / 10 samples, and the last is one less than start plus length.
        int start = k * rate / 60;
        Assert.Equal(start, wav.FirstSound());
        Assert.Equal(start + rate / 10 - 1, wav.LastSound());
    }

    [Theory]
    [InlineData(1f, 1f, 0f, 0.5f)]
    [InlineData(0.5f, 1f, 0f, 0.25f)]
    [InlineData(1f, 0.5f, 0f, 0.25f)]
    [InlineData(0.8f, 0.25f, 0f, 0.1f)]
    [InlineData(1f, 0f, 0f, 0f)]       // the volume setting at 0: silence
    [InlineData(1f, 1f, 4f, 0.125f)]   // four times the minimum distance: a quarter
    [InlineData(1f, 0.5f, 2f, 0.125f)]
    public void The_source_volume_the_volume_setting_and_the_distance_scale_what_is_written(float volume, float listenerVolume, float distance, float expected)
    {
        Record(new AudioFormat(44100, 2));
        new SceneObject("Ears").AddComponent<AudioListener>();
        AudioSystem.Of(host.Runtime).ListenerVolume = listenerVolume;
        var source = NewSource(new Vector3(0, 0, distance));
        // A distance of 0 means a flat source, so those rows test the volumes alone. With distance
        // 4, 0.5 × 1/4 gives 0.125.
        source.spatialBlend = distance > 0 ? 1f : 0f;
        source.volume = volume;
        source.clip = Level(0.5f, 1f);
        source.loop = true;
        source.Play();
        host.Frames(30);

        var wav = Finish();

        // From the second frame the system has sent the spatial volume; the first is what the voice started with.
        for (int f = 735; f < wav.FrameCount; f++)
        {
            // The check starts at sample 735, the beginning of the second frame, and both sides
            // must match because the source lies straight ahead on the z axis.
            Assert.Equal(Pcm(expected), wav.Left(f));
            Assert.Equal(Pcm(expected), wav.Right(f));
        }
    }

    [Fact]
    public void A_stopped_source_falls_silent_in_the_next_frame()
    {
        Record(new AudioFormat(44100, 1));
        var source = NewSource();
        source.clip = Level(0.5f, 2f);
        source.Play();
        host.Frames(10);
        // Stopped between frames, so the ten frames already run stay whole: 7350 samples, the last
        // at index 7349.
        source.Stop();
        host.Frames(10);

        var wav = Finish();

        Assert.Equal(0, wav.FirstSound());
        Assert.Equal(10 * 735 - 1, wav.LastSound());
    }

    [Theory]
    [InlineData(true, 0.5f, 0.2f)]   // on game time: half the time scale, twice as long
    [InlineData(false, 0.5f, 0.1f)]  // on real time: the time scale does not touch it
    [InlineData(true, 1f, 0.1f)]
    public void A_voice_on_game_time_stretches_with_the_time_scale_as_the_device_would_play_it(bool followTimeScale, float timeScale, float seconds)
    {
        Record(new AudioFormat(44100, 1));
        host.Runtime.Time.TimeScale = timeScale;
        PlayInFrame(0, Level(0.5f, 0.1f)).followTimeScale = followTimeScale;
        host.Frames(30);

        var wav = Finish();

        // LastSound is an index, so one more is the length. At half the time scale 0.1 s becomes
        // 0.2 s, or 8820 samples; two samples of slack allow for rounding.
        Assert.Equal(seconds * 44100, wav.LastSound() + 1, tolerance: 2);
    }

    [Fact]
    public void A_failed_write_is_reported_once_and_the_game_goes_on()
    {
        // Room for the 44-byte header and ten frames of stereo 16-bit sound, 735 × 4 bytes each;
        // the write after that fails.
        var disk = new FailingStream(failAfterBytes: 44 + 10 * 735 * 4);
        Record(new AudioFormat(44100, 2), disk);
        var source = NewSource();
        source.clip = Level(0.5f, 1f);
        source.loop = true;
        source.Play();

        host.Frames(120);
        // Closing the recorder after the failure must not log a second error, which Single below
        // would catch.
        recorder.Dispose();

        var error = Assert.Single(lines, l => l.Level == LogLevel.Error);
        Assert.Contains("Cannot write the sound to 'test.wav': No space left on device; the recording stops at", error.Line);
        Assert.False(recorder.IsRecording);
        Assert.Equal(120, host.Runtime.Time.FrameCount);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void A_file_at_the_size_a_header_can_count_stops_with_one_warning_and_stays_valid()
    {
        host = new HeadlessHost(new RuntimeOptions { Log = log });
        var format = new AudioFormat(22050, 1);
        // Built by hand because Record has no way to pass a size limit.
        recorder = new WavAudioOutput(new WavFileWriter(file, format, maxDataBytes: 1000), format, host.Runtime.Time, log, "test.wav");
        AudioSystem.Of(host.Runtime).Output = recorder;

        host.Frames(30);
        // Parsed without calling Finish: the header must already be right when the limit stops the
        // recording.
        var wav = WavFile.Parse(file.ToArray());

        // 1000 bytes at two bytes per mono sample make 500, far less than the 11025 that 30 frames
        // would produce.
        Assert.Equal(500, wav.FrameCount);
        Assert.False(recorder.IsRecording);
        Assert.Contains("holds all a WAV file can", Assert.Single(lines, l => l.Level == LogLevel.Warning).Line);
    }

    /// <summary>A disk that fills up after so many bytes.</summary>
    private sealed class FailingStream(int failAfterBytes) : MemoryStream
    {
        public override void Write(byte[] buffer, int offset, int count)
        {
            // Checked before anything is written, so a write that would cross the limit leaves no
            // part of itself behind.
            if (Length + count > failAfterBytes) throw new IOException("No space left on device");
            base.Write(buffer, offset, count);
        }
    }
}
