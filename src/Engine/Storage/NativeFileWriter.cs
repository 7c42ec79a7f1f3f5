using System.Runtime.InteropServices;
using System.Text;

namespace Torvak.Engine;

/// <summary>
/// Writes a whole file beside its name and renames it over the name through the C library, for Linux: the runtime's
/// file calls make a handle object for every file opened, and the hub saves every two seconds. Any failure is only
/// reported, for the caller to do the same write through the runtime's calls, whose errors say what went wrong.
/// </summary>
internal static class NativeFileWriter
{
    private const int WriteOnly = 0x1;
    private const int Create = 0x40;
    private const int Exclusive = 0x80;
    private const int CloseOnExec = 0x80000;
    // Read and write for everyone, narrowed by the user's umask, as the runtime creates files.
    private const int NewFileMode = 0x1B6;

    /// <summary>Whether the C library's calls are used here.</summary>
    public static bool Available { get; } = OperatingSystem.IsLinux();

    /// <summary>A path as the C library takes it: UTF-8 with a closing zero.</summary>
    public static byte[] PathBytes(string path)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(path) + 1];
        Encoding.UTF8.GetBytes(path, bytes);
        return bytes;
    }

    /// <summary>
    /// Creates the temporary file (only if nothing is there: a create that may not replace never follows a link),
    /// writes and flushes the bytes to the disk, then renames it over the target. False when any step failed.
    /// </summary>
    public static bool TryWriteAndReplace(byte[] temporary, byte[] target, ReadOnlySpan<byte> bytes)
    {
        var fd = Open(temporary, WriteOnly | Create | Exclusive | CloseOnExec, NewFileMode);
        if (fd < 0)
            return false;
        var written = 0;
        var ok = true;
        while (ok && written < bytes.Length)
        {
            var n = Write(fd, ref MemoryMarshal.GetReference(bytes[written..]), bytes.Length - written);
            ok = n > 0;
            if (ok)
                written += (int)n;
        }
        ok = ok && Fsync(fd) == 0;
        ok = Close(fd) == 0 && ok;
        return ok && Rename(temporary, target) == 0;
    }

    [DllImport("libc", EntryPoint = "open")]
    private static extern int Open(byte[] path, int flags, int mode);

    [DllImport("libc", EntryPoint = "write")]
    private static extern nint Write(int fd, ref byte buffer, nint count);

    [DllImport("libc", EntryPoint = "fsync")]
    private static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int fd);

    [DllImport("libc", EntryPoint = "rename")]
    private static extern int Rename(byte[] from, byte[] to);
}
