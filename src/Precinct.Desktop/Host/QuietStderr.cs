using System.Runtime.InteropServices;

namespace Precinct.Desktop;

/// <summary>
/// Points the process's stderr at /dev/null while native code that prints its own complaints runs; the host says
/// what went wrong in one line of its own. Does nothing where it cannot.
/// </summary>
internal readonly struct QuietStderr : IDisposable
{
    const int StderrFd = 2;
    const int WriteOnly = 1;

    readonly int saved;

    QuietStderr(int saved) => this.saved = saved;

    public static QuietStderr Begin()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return new QuietStderr(-1);
        try
        {
            int copy = dup(StderrFd);
            if (copy < 0) return new QuietStderr(-1);
            int sink = open("/dev/null", WriteOnly);
            if (sink < 0 || dup2(sink, StderrFd) < 0)
            {
                if (sink >= 0) close(sink);
                close(copy);
                return new QuietStderr(-1);
            }
            close(sink);
            return new QuietStderr(copy);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return new QuietStderr(-1);
        }
    }

    public void Dispose()
    {
        if (saved < 0) return;
        dup2(saved, StderrFd);
        close(saved);
    }

    [DllImport("libc", SetLastError = true)]
    static extern int dup(int fd);

    [DllImport("libc", SetLastError = true)]
    static extern int dup2(int from, int to);

    [DllImport("libc", SetLastError = true)]
    static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    static extern int close(int fd);
}
