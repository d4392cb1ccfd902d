using System.Runtime.InteropServices;

namespace Precinct.Engine;

/// <summary>
/// Tells what stands at a path without opening it, since opening a pipe for reading waits for a writer. A link is
/// followed only when asked: writing through one writes somewhere else.
/// </summary>
internal static class PathKinds
{
    const int AtCurrentFolder = -100;
    const int NoFollow = 0x100;
    const uint WantType = 0x1;
    const int ModeOffset = 28;
    const ushort TypeBits = 0xF000;
    const ushort RegularFile = 0x8000;
    const ushort Directory = 0x4000;

    public static PathKind Of(string path, bool followLinks)
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                // statx has one layout on every Linux architecture, unlike stat.
                Span<byte> buffer = stackalloc byte[256];
                if (statx(AtCurrentFolder, path, followLinks ? 0 : NoFollow, WantType, ref MemoryMarshal.GetReference(buffer)) != 0)
                {
                    return Marshal.GetLastPInvokeError() == 2 ? PathKind.Missing : Fallback(path, followLinks);
                }
                ushort type = (ushort)(BitConverter.ToUInt16(buffer[ModeOffset..]) & TypeBits);
                return type switch { RegularFile => PathKind.File, Directory => PathKind.Folder, _ => PathKind.Other };
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
            }
        }
        return Fallback(path, followLinks);
    }

    static PathKind Fallback(string path, bool followLinks)
    {
        var info = new FileInfo(path);
        if (!followLinks && info.LinkTarget != null) return PathKind.Other;
        if (info.Exists) return PathKind.File;
        return System.IO.Directory.Exists(path) ? PathKind.Folder : PathKind.Missing;
    }

    [DllImport("libc", SetLastError = true)]
    static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, ref byte buffer);
}
