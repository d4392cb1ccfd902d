using System.Runtime.InteropServices;

namespace Precinct.Engine;

/// <summary>Flushes a folder's entries to disk so a rename inside it survives a power cut. Best effort: where it cannot, it does nothing.</summary>
public static class FolderSync
{
    const int ReadOnly = 0;

    public static void Flush(string folder)
    {
        // Windows makes the rename durable itself and has no way to open a folder for this.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        try
        {
            int fd = open(folder, ReadOnly);
            if (fd < 0) return;
            fsync(fd);
            close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [DllImport("libc", SetLastError = true)]
    static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    static extern int close(int fd);
}
