using System.Runtime.InteropServices;
using System.Text;

namespace Torvak.Engine;

/// <summary>
/// The few C library file calls a save needs, on Linux, with no objects made per call: the runtime's own file calls
/// wrap every file they open in a new handle object, which was all a preferences save still cost. Paths are
/// null-terminated UTF-8 made once by <see cref="PathBytes"/>. A failure throws the exception the runtime's calls
/// would have thrown in the same place (same type, same message), so callers handle both alike.
/// </summary>
internal static unsafe partial class NativeFileCalls
{
    private const string Library = "libc";

    // Flag and error numbers are those of the generic Linux headers, which x64 and arm64 both use; other
    // architectures are not given these calls (see Supported). open is variadic in C: on both, a variadic
    // integer travels in the same register as a fixed one, so the fixed signature below hands it the mode.
    private const int ReadOnly = 0x0;
    private const int WriteOnly = 0x1;
    private const int Create = 0x40;
    private const int Exclusive = 0x80;
    private const int CloseOnExec = 0x80000;

    // What the runtime creates files with: read and write for all, less the process's umask.
    private const uint CreateMode = 0x1B6; // 0666

    private const int EPERM = 1;
    private const int ENOENT = 2;
    private const int EINTR = 4;
    private const int EBADF = 9;
    private const int EACCES = 13;
    public const int EEXIST = 17;
    private const int ENOTDIR = 20;
    private const int EINVAL = 22;
    private const int EROFS = 30;
    private const int ENAMETOOLONG = 36;
    private const int EOPNOTSUPP = 95;

    /// <summary>Whether this process may use the calls: Linux on an architecture whose flag numbers are the ones above.</summary>
    public static bool Supported => OperatingSystem.IsLinux()
        && RuntimeInformation.ProcessArchitecture is Architecture.X64 or Architecture.Arm64;

    /// <summary>The path as the C library takes it; null for a path it cannot name (one with a null character).</summary>
    public static byte[]? PathBytes(string path)
    {
        if (path.Contains('\0'))
            return null;
        var bytes = new byte[Encoding.UTF8.GetByteCount(path) + 1];
        Encoding.UTF8.GetBytes(path, bytes);
        return bytes;
    }

    /// <summary>
    /// Finds every call now, by calling each where it does nothing, so a missing library or entry point
    /// (DllNotFoundException, EntryPointNotFoundException) shows before a save has a file open rather than midway.
    /// </summary>
    public static void Bind()
    {
        byte empty = 0;
        var fd = open(&empty, ReadOnly | CloseOnExec, 0);
        if (fd >= 0)
            close(fd);
        write(-1, null, 0);
        fsync(-1);
        close(-1);
        rename(&empty, &empty);
    }

    /// <summary>
    /// Creates a new file for writing, never following a link; the descriptor, or -1 with the error number
    /// (<see cref="EEXIST"/> when anything, a link included, is at the path).
    /// </summary>
    public static int CreateNew(byte[] path, out int error)
    {
        fixed (byte* p = path)
        {
            int fd;
            do
                fd = open(p, WriteOnly | Create | Exclusive | CloseOnExec, CreateMode);
            while (fd < 0 && Marshal.GetLastPInvokeError() == EINTR);
            error = fd < 0 ? Marshal.GetLastPInvokeError() : 0;
            return fd;
        }
    }

    /// <summary>Writes all the bytes, going on after a short write.</summary>
    public static void WriteAll(int fd, ReadOnlySpan<byte> bytes, string path)
    {
        fixed (byte* start = bytes)
        {
            var done = 0;
            while (done < bytes.Length)
            {
                var written = write(fd, start + done, (nuint)(bytes.Length - done));
                if (written < 0)
                {
                    var error = Marshal.GetLastPInvokeError();
                    if (error == EINTR)
                        continue;
                    throw ErrorFor(error, path);
                }
                if (written == 0)
                    throw new IOException($"Nothing more could be written to '{path}'.");
                done += (int)written;
            }
        }
    }

    /// <summary>Waits until the file's data is on the disk.</summary>
    public static void FlushToDisk(int fd, string path)
    {
        while (fsync(fd) < 0)
        {
            var error = Marshal.GetLastPInvokeError();
            if (error == EINTR)
                continue;
            // As the runtime does: a file the system cannot sync is not an error of ours.
            if (error is EINVAL or EROFS or EOPNOTSUPP)
                return;
            throw ErrorFor(error, path);
        }
    }

    /// <summary>Closes the descriptor. Never retried: Linux has closed it even when the call reports an interruption.</summary>
    public static void Close(int fd) => close(fd);

    /// <summary>Renames a file over another at once, replacing what is there (a link is replaced, not followed).</summary>
    public static void Replace(byte[] from, byte[] to, string fromPath, string toPath)
    {
        fixed (byte* f = from)
        fixed (byte* t = to)
        {
            if (rename(f, t) == 0)
                return;
        }
        var error = Marshal.GetLastPInvokeError();
        if (error == ENOENT && !File.Exists(fromPath))
            throw new FileNotFoundException($"Could not find file '{fromPath}'.", fromPath);
        throw ErrorFor(error, toPath);
    }

    /// <summary>The exception the runtime's file calls give for an error number at a path.</summary>
    public static Exception ErrorFor(int error, string path) => error switch
    {
        EACCES or EPERM or EBADF => new UnauthorizedAccessException($"Access to the path '{path}' is denied."),
        ENOENT or ENOTDIR => new DirectoryNotFoundException($"Could not find a part of the path '{path}'."),
        ENAMETOOLONG => new PathTooLongException($"The path '{path}' is too long, or a component of the specified path is too long."),
        EEXIST => new IOException($"The file '{path}' already exists.", error),
        _ => new IOException($"{Marshal.GetPInvokeErrorMessage(error)} : '{path}'", error),
    };

    [LibraryImport(Library, SetLastError = true)]
    private static partial int open(byte* path, int flags, uint mode);

    [LibraryImport(Library, SetLastError = true)]
    private static partial nint write(int fd, byte* buffer, nuint count);

    [LibraryImport(Library, SetLastError = true)]
    private static partial int fsync(int fd);

    [LibraryImport(Library, SetLastError = true)]
    private static partial int close(int fd);

    [LibraryImport(Library, SetLastError = true)]
    private static partial int rename(byte* from, byte* to);
}
