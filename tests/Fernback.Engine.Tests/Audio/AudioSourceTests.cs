/*
 * Checks what audio sources ask of the output device: when voices start and stop, and with which
 * volume, pan and pitch. The constructor builds a headless host whose audio system writes to a
 * recording output, and gathers log lines above the info level. A test sets up sources, and where
 * needed a listener, runs the host for some frames or seconds, then compares the source's own view
 * with the calls the output recorded. Nothing is mixed or heard here, so clip contents hardly
 * matter beyond their length.
 */
using System.Numerics;
using Fernback.Engine.Audio;
using Fernback.Engine.Diagnostics;
using Fernback.Engine.Hosting;
using Fernback.Engine.Objects;

namespace Fernback.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly List<string> warnings = new();
    private readonly HeadlessHost host;
    private readonly RecordingAudioOutput output = new();

    public AudioSourceTests()
    {
        var log = new GameLog(TextWriter.Null);
        // Hooked up before the host is built, so complaints made during start-up would be gathered
        // too. Errors land in this list as well as warnings.
        log.Written += (level, line) => { if (level != LogLevel.Info) warnings.Add(line); };
        host = new HeadlessHost(new RuntimeOptions { Log = log });
        host.Runtime.AddSystem(new AudioSystem(output));
    }

    public void Dispose() => host.Dispose();

    private AudioSystem Audio => AudioSystem.Of(host.Runtime);

    private static AudioSource NewSource(Vector3 position = default)
    {
        var o = new SceneObject("Speaker");
        o.Node.Position = position;
        var s = o.AddComponent<AudioSource>();
        return s;
    }

    [Fact]
    public void A_one_shot_reports_playing_until_its_clip_has_played()
    {
        var source = NewSource();
        source.PlayOneShot(ClipSynth.Tone("beep", 440, 0.5f));

        Assert.True(source.IsPlaying);
        host.RunFor(0.4f);
        Assert.True(source.IsPlaying);
        // 0.4 s lies inside the 0.5 s clip and 0.6 s in all lies past it, which leaves a margin
        // for frame steps on both sides.
        host.RunFor(0.2f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, Audio.PlayingVoiceCount);
    }

    [Fact]
    public void A_looping_source_keeps_playing_and_stop_silences_every_voice()
    {
        var source = NewSource();
        source.clip = ClipSynth.Tone("hum", 110, 0.25f);
        source.loop = true;
        source.Play();
        source.PlayOneShot(ClipSynth.Noise("rustle", 2f));
        host.RunFor(1f);
        Assert.True(source.IsPlaying);
        // After 1 s the 0.25 s clip has gone round several times, so the playback time has to wrap
        // and not keep adding up.
        Assert.InRange(source.PlaybackTime, 0f, 0.25f);

        source.Stop();
        Assert.False(source.IsPlaying);
        // Both voices are still sounding at 1 s, the loop and the 2 s noise. The ids are sorted
        // because the order of stopping does not matter.
        Assert.Equal(output.Started.Select(s => s.voice).Order(), output.Stopped.Order());
    }

    [Theory]
    [InlineData(AudioRolloff.Logarithmic, 0.5f, 1f)]
    [InlineData(AudioRolloff.Logarithmic, 2f, 0.5f)]
    [InlineData(AudioRolloff.Logarithmic, 8f, 0.125f)]
    [InlineData(AudioRolloff.Logarithmic, 400f, 0.01f)] // constant beyond the maximum distance (100)
    [InlineData(AudioRolloff.Linear, 1f, 1f)]
    [InlineData(AudioRolloff.Linear, 50.5f, 0.5f)]
    [InlineData(AudioRolloff.Linear, 150f, 0f)]
    public void A_spatial_source_fades_with_distance_from_the_listener(AudioRolloff rolloff, float distance, float expected)
    {
        // The listener stands at the origin, so the source's z is the distance. Logarithmic is
        // minimum over distance, held between the two limits: 1/8 gives 0.125 and 400 counts as
        // 100, giving 0.01. Linear falls from 1 to 0 between the limits: (100 − 50.5) / 99 = 0.5.
        new SceneObject("Ears").AddComponent<AudioListener>();
        var source = NewSource(new Vector3(0, 0, distance));
        source.spatialBlend = 1f;
        source.rolloff = rolloff;
        source.minDistance = 1f;
        source.maxDistance = 100f;
        source.clip = ClipSynth.Tone("call", 300, 2f);
        source.loop = true;
        source.Play();
        host.Frames(2);

        Assert.Equal(expected, source.AudibleVolume, 3);
        Assert.Equal(expected, output.Last[output.Started[0].voice].volume, 3);
    }

    [Fact]
    public void A_source_to_the_listeners_right_pans_right_and_a_flat_source_ignores_distance()
    {
        new SceneObject("Ears").AddComponent<AudioListener>();
        var right = NewSource(new Vector3(30, 0, 0));
        right.spatialBlend = 1f;
        right.PlayOneShot(ClipSynth.Tone("a", 300, 1f));
        var flat = NewSource(new Vector3(300, 0, 0));
        flat.PlayOneShot(ClipSynth.Tone("b", 300, 1f));
        host.Frames(2);

        // The recorder numbers voices from 1 in the order they start, so 1 is the right-hand
        // source and 2 the flat one.
        Assert.True(output.Last[1].pan > 0.9f);
        Assert.Equal((1f, 0f), (output.Last[2].volume, output.Last[2].pan));
    }

    [Fact]
    public void The_listener_volume_scales_every_voice()
    {
        var source = NewSource();
        source.volume = 0.8f;
        Audio.ListenerVolume = 0.25f;
        source.PlayOneShot(ClipSynth.Tone("beep", 440, 1f), 0.5f);
        host.Frames(2);

        // Source volume, listener volume and the call's own volume multiply: 0.8 × 0.25 × 0.5 =
        // 0.1.
        Assert.Equal(0.1f, output.Last[1].volume, 4);
    }

    [Fact]
    public void A_source_on_game_time_stretches_with_the_time_scale_and_one_on_real_time_does_not()
    {
        var game = NewSource();
        game.followTimeScale = true;
        var real = NewSource();
        host.Runtime.Time.TimeScale = 0.5f;
        game.PlayOneShot(ClipSynth.Tone("slow", 200, 0.5f));
        real.PlayOneShot(ClipSynth.Tone("plain", 200, 0.5f));

        // At half speed 0.7 s plays 0.35 s of the 0.5 s clip, while the real-time source has
        // finished. The further 0.4 s brings the slow one to 0.55 s, past its end.
        host.RunFor(0.7f);
        Assert.True(game.IsPlaying);
        Assert.False(real.IsPlaying);
        Assert.Equal(0.5f, output.Last[1].pitch, 4);
        host.RunFor(0.4f);
        Assert.False(game.IsPlaying);
    }

    [Fact]
    public void A_clip_without_samples_plays_nothing_and_says_so_once_per_call()
    {
        var source = NewSource();
        source.PlayOneShot(new AudioClip("silence", [], 22050));

        Assert.False(source.IsPlaying);
        Assert.Empty(output.Started);
        // Single fails on none and on two, so one call must give exactly one warning.
        var line = Assert.Single(warnings);
        Assert.Contains("'silence' has no samples", line);
    }

    [Fact]
    public void Disabling_a_source_stops_it_and_enabling_plays_its_clip_again()
    {
        var source = NewSource();
        source.clip = ClipSynth.Tone("loop", 220, 5f);
        source.Object.SetActive(false);
        source.Object.SetActive(true);
        // Play was never called: becoming active with a clip set is enough to start it.
        Assert.True(source.IsPlaying);

        source.Object.SetActive(false);
        Assert.False(source.IsPlaying);
        // A one-shot on an inactive source is refused with a warning and does not throw.
        source.PlayOneShot(source.clip);
        Assert.False(source.IsPlaying);
        Assert.Contains(warnings, w => w.Contains("not enabled"));
    }
}
