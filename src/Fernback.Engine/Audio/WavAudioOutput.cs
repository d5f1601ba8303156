using Fernback.Engine.Diagnostics;
using Fernback.Engine.Frame;

namespace Fernback.Engine.Audio;

/// <summary>
/// Records the run's sound to a WAV file: the voices the audio system plays are mixed in software and,
/// at the end of every frame, as many frames of sound are written as the frame lasted on the game's
/// real-time clock (<see cref="GameTime.UnscaledDeltaTime"/>). A headless run whose clock outruns the
/// wall clock therefore still gets sound aligned to its frames: N frames of 1/60 s give N/60 s. Voices
/// that follow the time scale arrive with their pitch already scaled, as the sound device hears them.
/// A file that cannot be made or written is reported in one line; the game goes on without recording.
/// </summary>
public sealed class WavAudioOutput : IAudioOutput
{
    private readonly SoftwareMixer mixer;
    private readonly GameTime clock;
    private readonly GameLog log;
    private readonly string path;
    private WavFileWriter? writer;
    private short[] frame = [];
    private double seconds;
    private long framesMixed;

    /// <summary>Records into <paramref name="writer"/>, or (null) plays nothing but the mixer.</summary>
    public WavAudioOutput(WavFileWriter? writer, AudioFormat format, GameTime clock, GameLog log, string path)
    {
        this.writer = writer;
        this.clock = clock;
        this.log = log;
        this.path = path;
        mixer = new SoftwareMixer(format);
    }

    /// <summary>Opens <paramref name="path"/> for the recording; a file that cannot be made is logged and nothing is recorded.</summary>
    public static WavAudioOutput Create(string path, AudioFormat format, GameTime clock, GameLog log)
    {
        WavFileWriter? writer = null;
        try
        {
            writer = WavFileWriter.Create(path, format);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Cannot write the sound to '{path}': {e.Message.TrimEnd('.')}; the game plays on without recording it.");
        }
        return new WavAudioOutput(writer, format, clock, log, path);
    }

    /// <summary>True while sound is being written.</summary>
    public bool IsRecording => writer != null;

    /// <summary>No sound device: this output only writes.</summary>
    public bool IsAvailable => false;

    public int StartVoice(AudioClip clip, bool loop, float volume, float pan, float pitch) => mixer.Start(clip, loop, volume, pan, pitch);

    public void UpdateVoice(int voice, float volume, float pan, float pitch) => mixer.Update(voice, volume, pan, pitch);

    public void StopVoice(int voice) => mixer.Stop(voice);

    public void EndFrame()
    {
        seconds += clock.UnscaledDeltaTime;
        // Whole frames owed by the clock so far, so rounding never drifts (22050 Hz alternates 367 and 368 a frame).
        long due = (long)Math.Floor(seconds * mixer.Format.SampleRate + 1e-6);
        int frames = (int)(due - framesMixed);
        if (frames <= 0 || writer is null) return;
        framesMixed = due;
        int count = frames * mixer.Format.Channels;
        if (frame.Length < count) frame = new short[count];
        mixer.Render(frame, frames);
        try
        {
            writer.Write(frame.AsSpan(0, count));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            log.Error($"Cannot write the sound to '{path}': {e.Message.TrimEnd('.')}; the recording stops at {writer.Seconds:0.00} s and the game plays on.");
            writer.Abandon();
            writer = null;
            return;
        }
        if (writer.IsFull)
        {
            log.Warning($"The sound file '{path}' holds all a WAV file can ({writer.Seconds:0.00} s); the recording stops there.");
            Finish();
        }
    }

    /// <summary>Fixes up the file's header and closes it; the game's quit step and every exit path end here.</summary>
    public void Finish()
    {
        if (writer is not { } w) return;
        writer = null;
        try
        {
            w.Finish();
            log.Info($"The sound of the run was written to '{path}' ({w.Seconds:0.00} s, {w.Format}).");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            log.Error($"Cannot finish the sound file '{path}': {e.Message.TrimEnd('.')}; it may not play.");
        }
    }

    public void Dispose()
    {
        Finish();
        mixer.StopAll();
    }
}
