/*
 * Replaces the menu's audio output with a WAV recorder, plays a constant tone and compares samples
 * from before and after a volume step. Because the tone never varies, a sample's height depends on
 * the volume alone. The first frame shows the stored volume and the last one the stepped volume.
 */
using Fernback.Engine.Audio;
using Fernback.Engine.Objects;
using Fernback.Game.Progress;
using Fernback.TestSupport;

namespace Fernback.Game.Tests.Menus;

/// <summary>The game's volume setting as it is heard in a recording of the real menu scene.</summary>
public sealed class RecordedVolumeTests
{
    [Fact]
    public void The_stored_volume_scales_the_recording_and_a_step_in_the_settings_is_heard_from_the_next_frame()
    {
        using var menu = new MenuHost(stored: new SaveState { volume = 0.3f });
        var file = new MemoryStream();
        var format = new AudioFormat(44100, 1);
        var recorder = new WavAudioOutput(new WavFileWriter(file, format), format, menu.Runtime.Time, menu.Runtime.Log, "menu.wav");
        AudioSystem.Of(menu.Runtime).Output = recorder;
        var source = new SceneObject("Speaker").AddComponent<AudioSource>();
        // One second of samples all at 0.5, looped so that the tone lasts however many frames run.
        source.clip = new AudioClip("level", Enumerable.Repeat(0.5f, 22050).ToArray(), 22050);
        source.loop = true;
        source.Play();
        menu.Host.Frames(3);
        menu.Click("Canvas/Home/Settings");
        menu.Click("Canvas/Settings/Window/Volume/Decrease");
        float stepped = menu.Stored.volume;
        menu.Host.Frames(3);

        // The recording is finished before its bytes are parsed.
        recorder.Finish();
        var wav = WavFile.Parse(file.ToArray());

        // 0.5 × 0.3 × 32767 is 4915.05, so the first sample must be 4915.
        Assert.Equal((short)MathF.Round(0.5f * 0.3f * short.MaxValue), wav.Left(0));
        Assert.True(stepped is > 0.15f and < 0.25f, $"one step down from 0.3 gave {stepped}");
        Assert.Equal((short)MathF.Round(0.5f * stepped * short.MaxValue), wav.Left(wav.FrameCount - 1));
    }
}
