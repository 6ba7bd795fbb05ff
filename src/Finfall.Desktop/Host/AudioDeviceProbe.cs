namespace Finfall.Desktop.Host;

/// <summary>
/// Tells, without touching the native audio library, whether this computer could have a sound device: on Linux
/// a sound card node or a PulseAudio/PipeWire server must exist, else opening the device only fails noisily.
/// Windows and macOS always have an audio stack; there the device's own answer decides.
/// </summary>
public static class AudioDeviceProbe
{
    /// <summary>Null when a device may be there; otherwise why there is none.</summary>
    public static string? WhyNoDevice() => OperatingSystem.IsLinux() ? WhyNoDevice(Environment.GetEnvironmentVariable, Directory.Exists, File.Exists, HasPcmNode) : null;

    /// <summary>The Linux rules, with the environment and file system handed in (tests give their own).</summary>
    public static string? WhyNoDevice(Func<string, string?> env, Func<string, bool> dirExists, Func<string, bool> fileExists, Func<bool> hasPcmNode)
    {
        if (!string.IsNullOrEmpty(env("PULSE_SERVER")) || hasPcmNode())
        {
            return null;
        }
        var runtime = env("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime)
            && (fileExists(Path.Combine(runtime, "pulse", "native")) || fileExists(Path.Combine(runtime, "pipewire-0"))))
        {
            return null;
        }
        return dirExists("/dev/snd") ? "no playback device in /dev/snd and no sound server" : "no sound card (/dev/snd) and no sound server";
    }

    private static bool HasPcmNode() =>
        Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcm*p").Any();
}
