/*
 * Checks the mixer sample by sample: volume, pan, summing, looping, resampling, pitch and channel
 * folding. A test starts voices on a mixer of a chosen format, renders some frames through the
 * Render helper, and compares the 16-bit results with values computed by Pcm. Voices keep their
 * position between renders, so several tests render twice, changing or stopping a voice in
 * between. Most clips are constant levels or ramps, which lets a wrong position or gain show up as
 * a wrong number.
 */
using Fernback.Engine.Audio;

namespace Fernback.Engine.Tests.Audio;

public sealed class SoftwareMixerTests
{
    private static readonly AudioFormat Stereo = new(44100, 2);
    private static readonly AudioFormat Mono = new(44100, 1);

    /// <summary>A clip holding <paramref name="level"/> throughout, at the mixer's rate so no resampling blurs it.</summary>
    private static AudioClip Level(float level, int frames = 4410, int rate = 44100) =>
        new("level", Enumerable.Repeat(level, frames).ToArray(), rate);

    private static short[] Render(SoftwareMixer mixer, int frames)
    {
        // Samples are interleaved, so a stereo frame takes two entries: left at 2f and right at 2f
        // + 1.
        var samples = new short[frames * mixer.Format.Channels];
        mixer.Render(samples, frames);
        return samples;
    }

    /// <summary>
    /// Full scale is 32767 in both directions, so a sum clipped at the bottom is expected as -32767
    /// and not -32768.
    /// </summary>
    private static short Pcm(float x) => (short)MathF.Round(x * short.MaxValue);

    [Theory]
    [InlineData(1f, 0f, 0.5f, 0.5f)]
    [InlineData(0.5f, 0f, 0.25f, 0.25f)]
    [InlineData(0.1f, 0f, 0.05f, 0.05f)]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(1f, 1f, 0f, 0.5f)]        // hard right
    [InlineData(1f, -0.5f, 0.5f, 0.25f)]  // half left: the far side halves, the near side stays full
    [InlineData(2f, 0f, 0.5f, 0.5f)]      // a volume above 1 is held at 1
    public void A_clip_at_a_volume_and_pan_gives_its_samples_scaled_on_each_side(float volume, float pan, float left, float right)
    {
        var mixer = new SoftwareMixer(Stereo);
        // Panning lowers the far side by the amount of pan and leaves the near side alone: 0.5 at
        // pan -0.5 stays 0.5 on the left and becomes 0.25 on the right.
        mixer.Start(Level(0.5f), loop: false, volume, pan, pitch: 1f);

        var samples = Render(mixer, 100);

        for (int f = 0; f < 100; f++)
        {
            Assert.Equal(Pcm(left), samples[2 * f]);
            Assert.Equal(Pcm(right), samples[2 * f + 1]);
        }
    }

    [Theory]
    [InlineData(0.3f, 0.2f, 0.5f)]
    [InlineData(0.6f, 0.6f, 1f)]    // clipped at the top
    [InlineData(-0.7f, -0.7f, -1f)] // and at the bottom
    [InlineData(0.8f, -0.3f, 0.5f)]
    public void Two_voices_sum_and_the_sum_is_clipped_to_the_16_bit_range(float a, float b, float expected)
    {
        var mixer = new SoftwareMixer(Mono);
        mixer.Start(Level(a), false, 1f, 0f, 1f);
        mixer.Start(Level(b), false, 1f, 0f, 1f);

        // 0.6 + 0.6 makes 1.2 and must stop at 1; without clipping the conversion to 16 bits could
        // wrap round to the other sign.
        Assert.All(Render(mixer, 50), s => Assert.Equal(Pcm(expected), s));
    }

    [Fact]
    public void A_stopped_voice_is_silent_from_the_next_render_and_the_others_play_on()
    {
        var mixer = new SoftwareMixer(Mono);
        // Both voices loop, so neither can end by itself and the count of 1 below is due to Stop
        // alone.
        int loud = mixer.Start(Level(0.5f), true, 1f, 0f, 1f);
        mixer.Start(Level(0.25f), true, 1f, 0f, 1f);
        Assert.All(Render(mixer, 10), s => Assert.Equal(Pcm(0.75f), s));

        mixer.Stop(loud);

        Assert.All(Render(mixer, 10), s => Assert.Equal(Pcm(0.25f), s));
        Assert.Equal(1, mixer.VoiceCount);
    }

    [Fact]
    public void A_one_shot_ends_at_its_clips_end_and_a_loop_wraps_round()
    {
        var mixer = new SoftwareMixer(Mono);
        var pulse = new AudioClip("pulse", [1f, 0f, 0f, 0f], 44100);
        mixer.Start(Level(0.5f, frames: 30), false, 1f, 0f, 1f);
        mixer.Start(pulse, true, 0.5f, 0f, 1f);

        var samples = Render(mixer, 40);

        for (int f = 0; f < 40; f++)
        {
            // The level lasts 30 frames and the pulse sounds on every fourth: frame 28 has both
            // and gives 1, frame 29 has 0.5, frame 32 has only the pulse at 0.5.
            float expected = (f < 30 ? 0.5f : 0f) + (f % 4 == 0 ? 0.5f : 0f);
            Assert.Equal(Pcm(expected), samples[f]);
        }
        // The finished one-shot no longer counts as a voice; the loop does.
        Assert.Equal(1, mixer.VoiceCount);
    }

    [Fact]
    public void A_voice_at_volume_0_moves_on_unheard_and_is_heard_where_it_has_got_to()
    {
        var mixer = new SoftwareMixer(Mono);
        var ramp = new AudioClip("ramp", Enumerable.Range(0, 100).Select(i => i / 100f).ToArray(), 44100);
        int voice = mixer.Start(ramp, true, 0f, 0f, 1f);
        Assert.All(Render(mixer, 130), s => Assert.Equal(0, s));

        mixer.Update(voice, 1f, 0f, 1f);

        // 130 silent frames take the 100-sample loop once round and 30 further, so the next sample
        // is 0.30. A voice that stood still while muted would give 0.
        Assert.Equal(Pcm(0.30f), Render(mixer, 1)[0]);
    }

    [Theory]
    [InlineData(22050, 1f, 44100, 100)]  // a 22050 Hz clip lasts as long at 44100 Hz
    [InlineData(22050, 2f, 44100, 50)]   // twice the pitch, half the time
    [InlineData(44100, 1f, 22050, 50)]
    [InlineData(44100, 0.5f, 22050, 100)]
    public void Pitch_and_the_clips_rate_set_how_long_a_one_shot_sounds(int clipRate, float pitch, int outputRate, int expectedFrames)
    {
        var mixer = new SoftwareMixer(new AudioFormat(outputRate, 1));
        // 1/441 s of clip: 100 frames at 44100 Hz, 50 at 22050 Hz.
        mixer.Start(Level(0.5f, frames: clipRate / 441, rate: clipRate), false, 1f, 0f, pitch);

        // Output frames are clip frames × output rate / clip rate / pitch: 50 × 2 / 2 = 50 in the
        // second row. Rendering 400 leaves silence after the longest case.
        var samples = Render(mixer, 400);

        Assert.Equal(expectedFrames, samples.Count(s => s != 0));
        // The first zero comes at the same index as the number of non-zero samples, so the sound
        // starts at frame 0 and has no gaps.
        Assert.Equal(expectedFrames, Array.IndexOf(samples, (short)0));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_clip_at_half_the_output_rate_is_interpolated_between_its_samples_and_a_loop_towards_its_start(int outputChannels)
    {
        var ramp = Enumerable.Range(0, 50).Select(i => i / 100f).ToArray();
        var mixer = new SoftwareMixer(new AudioFormat(44100, outputChannels));
        mixer.Start(new AudioClip("ramp", ramp, 22050), true, 1f, 0f, 1f);

        var samples = Render(mixer, 200);

        for (int f = 0; f < 200; f++)
        {
            // Two output frames per clip sample: even ones hit a sample, odd ones fall halfway to
            // the next. At frame 99 the next sample is the loop's first, giving (0.49 + 0) / 2 =
            // 0.245; 200 frames make two full passes.
            int at = f / 2 % 50;
            float next = at + 1 < 50 ? ramp[at + 1] : ramp[0];
            float expected = f % 2 == 0 ? ramp[at] : (ramp[at] + next) / 2;
            Assert.Equal(Pcm(expected), samples[f * outputChannels]);
            // Index of the frame's last channel: the right side in stereo, the same sample again
            // in mono.
            Assert.Equal(Pcm(expected), samples[f * outputChannels + outputChannels - 1]);
        }
    }

    [Fact]
    public void A_voice_at_pitch_0_is_held_silent_and_goes_on_where_it_stopped()
    {
        var mixer = new SoftwareMixer(Mono);
        var ramp = new AudioClip("ramp", Enumerable.Range(0, 100).Select(i => i / 100f).ToArray(), 44100);
        int voice = mixer.Start(ramp, false, 1f, 0f, 1f);
        var first = Render(mixer, 10);

        // Unlike volume 0, pitch 0 stops the voice's position. Ten frames have played samples 0 to
        // 9, so after the pause the next is sample 10, at 0.10.
        mixer.Update(voice, 1f, 0f, 0f);
        Assert.All(Render(mixer, 10), s => Assert.Equal(0, s));
        mixer.Update(voice, 1f, 0f, 1f);

        Assert.Equal(Pcm(0.09f), first[9]);
        Assert.Equal(Pcm(0.10f), Render(mixer, 1)[0]);
    }

    [Fact]
    public void A_stereo_clip_keeps_its_sides_and_folds_to_their_average_in_mono()
    {
        // Two interleaved frames of 0.8 left and 0.2 right; the mono mixer must give (0.8 + 0.2) /
        // 2 = 0.5.
        var clip = new AudioClip("sides", [0.8f, 0.2f, 0.8f, 0.2f], 44100, channels: 2);
        var stereo = new SoftwareMixer(Stereo);
        var mono = new SoftwareMixer(Mono);
        stereo.Start(clip, true, 1f, 0f, 1f);
        mono.Start(clip, true, 1f, 0f, 1f);

        Assert.Equal([Pcm(0.8f), Pcm(0.2f)], Render(stereo, 1));
        Assert.Equal(Pcm(0.5f), Render(mono, 1)[0]);
    }
}
