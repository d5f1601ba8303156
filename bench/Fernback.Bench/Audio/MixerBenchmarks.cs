using BenchmarkDotNet.Attributes;
using Fernback.Engine.Audio;

namespace Fernback.Bench.Audio;

/// <summary>
/// One frame (1/60 s at 44100 Hz stereo, what --audio-out writes) of a busy scene: 32 voices of
/// 22050 Hz clips, resampled, panned and pitched, mixed and clipped; then the same frame also
/// written as WAV bytes.
/// </summary>
[MemoryDiagnoser]
public class MixerBenchmarks
{
    private const int FramesPerFrame = 44100 / 60;

    private SoftwareMixer mixer = null!;
    private WavFileWriter writer = null!;
    private readonly short[] frame = new short[FramesPerFrame * 2];

    [Params(32)]
    public int Voices;

    [GlobalSetup]
    public void Setup()
    {
        mixer = new SoftwareMixer(AudioFormat.Recording);
        var clips = new[]
        {
            ClipSynth.Sweep("roar", 180, 60, 2f, Waveform.Sawtooth),
            ClipSynth.Noise("rustle", 1.5f, smoothing: 0.6f),
            ClipSynth.Tone("hum", 110, 0.75f, Waveform.Triangle),
        };
        for (int i = 0; i < Voices; i++)
            mixer.Start(clips[i % clips.Length], loop: true, volume: 0.2f + i % 5 * 0.1f, pan: (i % 7 - 3) / 3f, pitch: 0.8f + i % 4 * 0.15f);
        writer = new WavFileWriter(Stream.Null, AudioFormat.Recording);
        Mix();
    }

    [Benchmark]
    public void Mix() => mixer.Render(frame, FramesPerFrame);

    [Benchmark]
    public void MixAndWrite()
    {
        mixer.Render(frame, FramesPerFrame);
        writer.Write(frame);
    }
}
