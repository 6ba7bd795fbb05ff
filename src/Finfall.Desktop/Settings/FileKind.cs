using System.Runtime.InteropServices;

namespace Finfall.Desktop.Settings;

/// <summary>
/// Whether a path names a regular file: a FIFO, a socket or a device opened as a file blocks its reader or
/// never ends. .NET shows no file type, so on Unix this asks the runtime's own native layer, whose stat
/// answer starts with its own flags and mode fields on every Unix system (bit values fixed by POSIX).
/// </summary>
internal static partial class FileKind
{
    private const int TypeMask = 0xF000;
    private const int Regular = 0x8000;

    /// <summary>True for a regular file (through links); false for anything else or nothing.</summary>
    public static bool IsRegular(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            // Windows keeps pipes and devices out of the folders a path can name.
            return File.Exists(path);
        }
        return Stat(path, out var status) == 0 && (status.Mode & TypeMask) == Regular;
    }

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_Stat", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Stat(string path, out Status status);

    // The first fields of the runtime's FileStatus; the rest is room, so a longer record is never overrun.
    [StructLayout(LayoutKind.Sequential, Size = 256)]
    private struct Status
    {
        public int Flags;
        public int Mode;
    }
}
