using System.Diagnostics;

namespace Finfall.Testing;

/// <summary>
/// A mount only this test sees, for the disk troubles players meet: a small tmpfs that fills up, or a read-only
/// view of a folder or a file. It lives in the mount namespace of a child shell (unshare, so root is needed) and
/// is reached through /proc/PID/root for plain file work, and by programs run inside its namespace
/// (<see cref="Command"/>); it goes when the child ends, so no mount outlives the test.
/// </summary>
internal sealed class PrivateMount : IDisposable
{
    private readonly Process _holder;

    private PrivateMount(Process holder, string inside)
    {
        _holder = holder;
        Path = Reach(inside);
    }

    /// <summary>Where the mounted folder or file is reached from this process.</summary>
    public string Path { get; }

    /// <summary>Any path as the child's namespace sees it (a folder whose file is mounted read-only, say).</summary>
    public string Reach(string path) => $"/proc/{_holder.Id}/root{System.IO.Path.GetFullPath(path)}";

    /// <summary>True when this machine lets a test make private mounts (root, with unshare).</summary>
    public static bool Available { get; } = Probe();

    /// <summary>An empty tmpfs of the given size; null where private mounts can't be made.</summary>
    public static PrivateMount? Tmpfs(string mountPoint, int kilobytes) =>
        Start(mountPoint, $"mount -t tmpfs -o size={kilobytes}k finfall-test '{mountPoint}'");

    /// <summary>A read-only view of an existing folder or file; null where private mounts can't be made.</summary>
    public static PrivateMount? ReadOnly(string path) =>
        Start(path, $"mount --bind '{path}' '{path}' && mount -o remount,ro,bind '{path}' '{path}'");

    /// <summary>
    /// A program run inside the mount's namespace. Only there do paths lead onto the mount for SQLite, which
    /// resolves /proc/PID/root to the namespace of whoever opens it.
    /// </summary>
    public ProcessStartInfo Command(string program, IEnumerable<string> args)
    {
        var start = new ProcessStartInfo("nsenter") { UseShellExecute = false };
        foreach (var arg in (string[])["--target", _holder.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), "--mount", "--", program, .. args])
        {
            start.ArgumentList.Add(arg);
        }
        return start;
    }

    /// <summary>Fills a tmpfs mount to the last byte with a filler file, as a download or a backup fills a disk.</summary>
    public void FillUp()
    {
        // Unbuffered, so that nothing refused waits in a buffer to be refused again when the file closes.
        using var filler = new FileStream(System.IO.Path.Combine(Path, "filler"), FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        var block = new byte[4096];
        try
        {
            while (true)
            {
                filler.Write(block);
            }
        }
        catch (IOException)
        {
            // No space left on device: full.
        }
    }

    /// <summary>Gives the filled tmpfs its space back.</summary>
    public void MakeRoom() => File.Delete(System.IO.Path.Combine(Path, "filler"));

    public void Dispose()
    {
        try
        {
            _holder.StandardInput.Close();
            if (!_holder.WaitForExit(5000))
            {
                _holder.Kill();
            }
        }
        finally
        {
            _holder.Dispose();
        }
    }

    private static PrivateMount? Start(string inside, string mount)
    {
        if (!Available)
        {
            return null;
        }
        var start = new ProcessStartInfo("unshare")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { "-m", "--propagation", "private", "sh", "-c", $"{mount} && echo ready && exec cat >/dev/null" })
        {
            start.ArgumentList.Add(arg);
        }
        var holder = Process.Start(start)!;
        if (holder.StandardOutput.ReadLine() != "ready")
        {
            var why = holder.StandardError.ReadToEnd();
            holder.Dispose();
            throw new InvalidOperationException($"The private mount of {inside} failed: {why}");
        }
        return new PrivateMount(holder, inside);
    }

    private static bool Probe()
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root")
        {
            return false;
        }
        try
        {
            using var probe = Process.Start(new ProcessStartInfo("unshare", "-m --propagation private true") { UseShellExecute = false, RedirectStandardError = true })!;
            probe.WaitForExit(5000);
            return probe.HasExited && probe.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
