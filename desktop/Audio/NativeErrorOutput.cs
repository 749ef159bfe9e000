using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Quietfoot.Desktop.Audio;

/// <summary>
/// Holds back what native libraries write straight to the standard error stream (file descriptor 2) while a
/// call runs, so the caller can decide whether it is worth showing. The sound library's device probing prints
/// dozens of lines on a machine without a sound card; the game says so in one line of its own instead.
/// </summary>
internal static partial class NativeErrorOutput
{
    const int StandardError = 2;

    /// <summary>Runs <paramref name="call"/> and returns what native code wrote to standard error meanwhile.</summary>
    public static string Capture(Action call)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            call();
            return "";
        }
        var scratch = Path.Combine(Path.GetTempPath(), $"quietfoot-stderr-{Environment.ProcessId}-{Guid.NewGuid():N}");
        using var file = File.OpenHandle(scratch, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.ReadWrite, FileOptions.DeleteOnClose);
        int saved = dup(StandardError);
        if (saved < 0)
        {
            call();
            return "";
        }
        Console.Error.Flush();
        try
        {
            if (dup2((int)file.DangerousGetHandle(), StandardError) < 0) { call(); return ""; }
            call();
        }
        finally
        {
            dup2(saved, StandardError);
            close(saved);
        }
        return ReadAll(file);
    }

    static string ReadAll(SafeFileHandle file)
    {
        long length = RandomAccess.GetLength(file);
        if (length == 0) return "";
        var bytes = new byte[Math.Min(length, 1 << 20)];
        int read = RandomAccess.Read(file, bytes, 0);
        return System.Text.Encoding.UTF8.GetString(bytes, 0, read);
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int dup(int fd);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int dup2(int oldFd, int newFd);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int close(int fd);
}
