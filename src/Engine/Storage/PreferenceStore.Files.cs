using Microsoft.Win32.SafeHandles;

namespace Torvak.Engine;

public sealed partial class PreferenceStore
{
    // The save's file names as the C library takes them, made once; null where the runtime's calls are used.
    private byte[]? _nativeFilePath;
    private byte[]? _nativeTempPath;
    private byte[]? _nativeBackupPath;
    private byte[]? _nativeBackupTempPath;
    private bool _nativeBound;

    /// <summary>
    /// Whether saves go through the C library's file calls (Linux), which make no objects; otherwise through the
    /// runtime's, which make a handle object for each file. Settable so both can be checked alike.
    /// </summary>
    internal bool NativeFiles { get; set; }

    /// <summary>Finds the C library's calls before the first native save; replaceable to check the fallback.</summary>
    internal Action BindNativeFiles { get; set; } = NativeFileCalls.Bind;

    private void SetUpNativeFiles()
    {
        if (!NativeFileCalls.Supported)
            return;
        _nativeFilePath = NativeFileCalls.PathBytes(FilePath!);
        _nativeTempPath = NativeFileCalls.PathBytes(TempPath);
        _nativeBackupPath = NativeFileCalls.PathBytes(BackupPath!);
        _nativeBackupTempPath = NativeFileCalls.PathBytes(BackupTempPath);
        NativeFiles = _nativeFilePath is not null && _nativeTempPath is not null && _nativeBackupPath is not null
            && _nativeBackupTempPath is not null;
    }

    /// <summary>
    /// Whether this file call goes to the C library. The first one binds all of them; a library that is missing or
    /// lacks a call sends this and every later save through the runtime's calls instead.
    /// </summary>
    private bool UseNativeFiles()
    {
        if (!NativeFiles)
            return false;
        if (_nativeBound)
            return true;
        try
        {
            BindNativeFiles();
            _nativeBound = true;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            NativeFiles = false;
            Log.Info($"Preferences are saved through the runtime's file calls: the C library's are not available ({e.Message})");
            return false;
        }
    }

    /// <summary>A new file at the path holding the bytes, on the disk when this returns.</summary>
    private void WriteFlushed(string path, byte[]? nativePath, ReadOnlySpan<byte> bytes)
    {
        if (UseNativeFiles())
        {
            WriteFlushedNative(path, nativePath!, bytes);
            return;
        }
        using var handle = CreateNew(path);
        RandomAccess.Write(handle, bytes, 0);
        RandomAccess.FlushToDisk(handle);
    }

    /// <summary>Renames the file over the other at once.</summary>
    private void Replace(string from, byte[]? nativeFrom, string to, byte[]? nativeTo)
    {
        if (UseNativeFiles())
            NativeFileCalls.Replace(nativeFrom!, nativeTo!, from, to);
        else
            File.Move(from, to, true);
    }

    /// <summary>As <see cref="CreateNew"/> does, anything already at the path is looked at only when the create fails.</summary>
    private static void WriteFlushedNative(string path, byte[] nativePath, ReadOnlySpan<byte> bytes)
    {
        var fd = NativeFileCalls.CreateNew(nativePath, out var error);
        if (fd < 0 && error == NativeFileCalls.EEXIST && (File.Exists(path) || IsLink(path)))
        {
            File.Delete(path);
            fd = NativeFileCalls.CreateNew(nativePath, out error);
        }
        if (fd < 0)
            throw NativeFileCalls.ErrorFor(error, path);
        try
        {
            NativeFileCalls.WriteAll(fd, bytes, path);
            NativeFileCalls.FlushToDisk(fd, path);
        }
        finally
        {
            NativeFileCalls.Close(fd);
        }
    }

    /// <summary>
    /// A new file at the path. Creating exclusively never follows a link, so anything already there is looked at
    /// only when the create fails: a leftover temporary file (or a link in its place) is ours to replace, since
    /// writing through a link would write wherever it points. Asking first would cost objects on every save.
    /// </summary>
    private static SafeFileHandle CreateNew(string path)
    {
        try
        {
            return File.OpenHandle(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        }
        catch (IOException) when (File.Exists(path) || IsLink(path))
        {
            File.Delete(path);
            return File.OpenHandle(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        }
    }
}
