/*
 * Checks the two probes that say why a window or sound can't be had, or return null when nothing
 * stands in the way. Each probe is handed its lookups as functions, so the answers come from the
 * test's own tables and not from the machine it runs on.
 */
using Finfall.Desktop.Host;

namespace Finfall.Desktop.Tests.Host;

public sealed class ProbeTests
{
    [Theory]
    [InlineData(true, null, null, "DISPLAY is not set")]
    [InlineData(true, "", "", "DISPLAY is not set")]
    [InlineData(true, ":99", null, null)]
    [InlineData(true, null, "wayland-0", null)]
    [InlineData(false, null, null, null)]
    public void A_window_needs_a_display_on_linux(bool unix, string? display, string? wayland, string? why)
    {
        // An empty value counts as not set, and either variable alone is enough. Off Linux neither
        // is asked for.
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        Assert.Equal(why, DisplayProbe.WhyNoDisplay(unix, k => env.GetValueOrDefault(k)));
    }

    [Theory]
    [InlineData(null, null, false, false, false, true)]
    [InlineData("unix:/run/pulse", null, false, false, false, false)]
    [InlineData(null, "/run/user/1", true, false, false, false)]
    [InlineData(null, "/run/user/1", false, true, false, false)]
    [InlineData(null, "/run/user/1", false, false, false, true)]
    [InlineData(null, null, false, false, true, false)]
    public void Sound_needs_a_card_or_a_sound_server(string? pulseServer, string? runtime, bool pulseSocket, bool pipewireSocket, bool pcm, bool silent)
    {
        var env = new Dictionary<string, string?> { ["PULSE_SERVER"] = pulseServer, ["XDG_RUNTIME_DIR"] = runtime };
        var files = new HashSet<string>();
        // The paths are joined with Path.Combine and compared as plain text, so they must match
        // what the probe builds.
        if (pulseSocket)
        {
            files.Add(Path.Combine("/run/user/1", "pulse", "native"));
        }
        if (pipewireSocket)
        {
            files.Add(Path.Combine("/run/user/1", "pipewire-0"));
        }
        var why = AudioDeviceProbe.WhyNoDevice(k => env.GetValueOrDefault(k), _ => false, files.Contains, () => pcm);
        // Only whether there is a reason is checked, not its words. A runtime folder without
        // either socket is still silent.
        Assert.Equal(silent, why is not null);
    }
}
