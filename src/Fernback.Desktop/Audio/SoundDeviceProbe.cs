namespace Fernback.Desktop.Audio;

/// <summary>
/// Whether opening the sound device is worth trying. On Linux a machine with no sound card and no
/// sound server (a server, a container, Xvfb) makes the audio library print a screenful of errors
/// before it gives up, so the game checks first and runs silent without asking.
/// </summary>
public static class SoundDeviceProbe
{
    public static bool MayHaveDevice() => MayHaveDevice(Environment.GetEnvironmentVariable, Directory.Exists, File.Exists);

    public static bool MayHaveDevice(Func<string, string?> environment, Func<string, bool> directoryExists, Func<string, bool> fileExists)
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (directoryExists("/dev/snd")) return true;
        if (!string.IsNullOrEmpty(environment("PULSE_SERVER"))) return true;
        var runtimeDir = environment("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtimeDir)
            && (fileExists(Path.Combine(runtimeDir, "pulse", "native")) || fileExists(Path.Combine(runtimeDir, "pipewire-0")));
    }
}
