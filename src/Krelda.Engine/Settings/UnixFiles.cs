using System.Runtime.InteropServices;

namespace Krelda.Engine;

/// <summary>The few file facts .NET does not give on Linux: what kind of file a path names (a pipe or a
/// device must never be opened as settings: a pipe blocks the open, /dev/zero never ends), and flushing a
/// folder so a rename inside it survives a power cut.</summary>
internal static unsafe class UnixFiles
{
    public enum Kind { Missing, Regular, Directory, Other, Unknown }

    const uint FileTypeMask = 0xF000, RegularType = 0x8000, DirectoryType = 0x4000;

    [DllImport("libc", EntryPoint = "stat", SetLastError = true)]
    static extern int Stat(string path, byte* buffer);

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    static extern int Open(string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    static extern int FSync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    static extern int Close(int fd);

    /// <summary>Offset of st_mode in glibc's struct stat, by processor; null where we have not checked it.</summary>
    static int? ModeOffset => RuntimeInformation.ProcessArchitecture switch
    {
        Architecture.X64 => 24,
        Architecture.Arm64 => 16,
        _ => null,
    };

    /// <summary>What <paramref name="path"/> names, links followed. Unknown off Linux or when stat fails for
    /// another reason than a missing file.</summary>
    public static Kind KindOf(string path)
    {
        if (!OperatingSystem.IsLinux() || ModeOffset is not int at) return Kind.Unknown;
        var buffer = stackalloc byte[256]; // larger than struct stat on every Linux
        try
        {
            if (Stat(path, buffer) != 0)
                return Marshal.GetLastPInvokeError() == 2 /* ENOENT */ ? Kind.Missing : Kind.Unknown;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return Kind.Unknown; }
        uint mode = *(uint*)(buffer + at) & FileTypeMask;
        return mode == RegularType ? Kind.Regular : mode == DirectoryType ? Kind.Directory : Kind.Other;
    }

    /// <summary>Flushes the folder's entries to disk (after a rename in it). Quietly does nothing where it cannot.</summary>
    public static void FlushFolder(string folder)
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            int fd = Open(folder, 0x10000 /* O_RDONLY | O_DIRECTORY */);
            if (fd < 0) return;
            FSync(fd);
            Close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
