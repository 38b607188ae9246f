using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Abaco.Engine;

/// <summary>
/// Reads files only when they are plain regular files, within a bound. A named pipe, a device, a
/// socket or a folder where a file is expected is damaged, never waited on: the path is checked
/// before it is opened, it is opened without blocking, and the opened file is checked again (it may
/// have been swapped in between). Nothing larger than the bound is read into memory.
/// </summary>
public static partial class RegularFile
{
    // Other is a pipe, a device or a socket.
    public enum Kind { Missing, Regular, Folder, Link, Other }

    /// <summary>What is at <paramref name="path"/>, not following a last symbolic link.</summary>
    public static Kind Of(string path)
    {
        try
        {
            if (OperatingSystem.IsLinux()) return KindOfMode(LinuxMode(path));
            var info = new FileInfo(path);
            if (info.LinkTarget != null) return Kind.Link;
            if (Directory.Exists(path)) return Kind.Folder;
            if (!info.Exists) return Kind.Missing;
            return (info.Attributes & FileAttributes.Device) != 0 ? Kind.Other : Kind.Regular;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Kind.Other;
        }
    }

    /// <summary>
    /// The whole content of the regular file at <paramref name="path"/>, or null with the reason when
    /// it is missing, is not a regular file, is larger than <paramref name="maxBytes"/> or cannot be
    /// read. Never throws.
    /// </summary>
    public static byte[]? TryRead(string path, long maxBytes, out Problem problem, out string reason)
    {
        problem = Problem.None;
        reason = "";
        try
        {
            var kind = Of(path);
            // A link to a regular file is followed: the opened file is checked below.
            if (kind == Kind.Missing) return Fail(Problem.Missing, $"there is no file at {path}", out problem, out reason);
            if (kind == Kind.Folder) return Fail(Problem.NotRegular, "it is a folder, not a file", out problem, out reason);
            if (kind == Kind.Other) return Fail(Problem.NotRegular, "it is not a regular file", out problem, out reason);
            using var handle = OpenNonBlocking(path);
            if (!IsRegular(handle)) return Fail(Problem.NotRegular, "it is not a regular file", out problem, out reason);
            long length = RandomAccess.GetLength(handle);
            if (length > maxBytes) return Fail(Problem.TooLarge, $"it is {length} bytes, more than {maxBytes}", out problem, out reason);
            var buffer = new byte[length];
            int read = 0;
            while (read < buffer.Length)
            {
                int n = RandomAccess.Read(handle, buffer.AsSpan(read), read);
                if (n <= 0) break;
                read += n;
            }
            if (read != buffer.Length) return Fail(Problem.Unreadable, "it changed while it was read", out problem, out reason);
            return buffer;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return Fail(Problem.Missing, $"there is no file at {path}", out problem, out reason);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Fail(Problem.Unreadable, $"it cannot be read: {e.Message}", out problem, out reason);
        }
    }

    public enum Problem { None, Missing, NotRegular, TooLarge, Unreadable }

    /// <summary>Opens the file for reading without waiting on a pipe or device; throws <see cref="IOException"/> when it is not a regular file.</summary>
    public static SafeFileHandle OpenRead(string path)
    {
        var kind = Of(path);
        if (kind == Kind.Missing) throw new FileNotFoundException($"There is no file at {path}.", path);
        if (kind == Kind.Folder) throw new IOException($"{path} is a folder, not a file.");
        if (kind == Kind.Other) throw new IOException($"{path} is not a regular file.");
        var handle = OpenNonBlocking(path);
        if (!IsRegular(handle))
        {
            handle.Dispose();
            throw new IOException($"{path} is not a regular file.");
        }
        return handle;
    }

    private static byte[]? Fail(Problem kind, string why, out Problem problem, out string reason)
    {
        problem = kind;
        reason = why;
        return null;
    }

    private static Kind KindOfMode(int mode) => mode switch
    {
        -1 => Kind.Missing,
        _ when (mode & 0xF000) == 0x8000 => Kind.Regular,
        _ when (mode & 0xF000) == 0x4000 => Kind.Folder,
        _ when (mode & 0xF000) == 0xA000 => Kind.Link,
        _ => Kind.Other,
    };

    // On Unix the file is opened with O_NONBLOCK, so opening a pipe with no writer returns at once
    // instead of waiting forever; a regular file reads the same either way.
    private static SafeFileHandle OpenNonBlocking(string path)
    {
        if (OperatingSystem.IsWindows()) return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        bool mac = OperatingSystem.IsMacOS();
        int flags = mac ? 0x0004 | 0x20000 | 0x01000000 : 0x800 | 0x100 | 0x80000; // O_NONBLOCK | O_NOCTTY | O_CLOEXEC
        int fd = mac ? OpenMac(path, flags) : OpenLinux(path, flags);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            const int NoEntry = 2;
            if (errno == NoEntry) throw new FileNotFoundException($"There is no file at {path}.", path);
            throw new IOException($"{path} cannot be opened ({Marshal.GetPInvokeErrorMessage(errno)}).");
        }
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    private static bool IsRegular(SafeFileHandle handle)
    {
        if (OperatingSystem.IsLinux()) return KindOfMode(LinuxMode(handle)) == Kind.Regular;
        if ((File.GetAttributes(handle) & (FileAttributes.Directory | FileAttributes.Device)) != 0) return false;
        try
        {
            // A pipe or socket cannot be read at an offset.
            RandomAccess.GetLength(handle);
            return true;
        }
        catch (NotSupportedException)
        {
            return false;
        }
    }

    // statx: the file type bits of stx_mode, a 16-bit field at byte 28 of the 256-byte record.
    private const int AtCurrentFolder = -100, AtSymlinkNoFollow = 0x100, AtEmptyPath = 0x1000, StatxType = 0x1;

    private static unsafe int LinuxMode(string path)
    {
        byte* buffer = stackalloc byte[256];
        if (Statx(AtCurrentFolder, path, AtSymlinkNoFollow, StatxType, buffer) != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            const int NoEntry = 2, NotFolder = 20;
            if (errno is NoEntry or NotFolder) return -1;
            throw new IOException($"{path} cannot be looked at ({Marshal.GetPInvokeErrorMessage(errno)}).");
        }
        return *(ushort*)(buffer + 28);
    }

    private static unsafe int LinuxMode(SafeFileHandle handle)
    {
        byte* buffer = stackalloc byte[256];
        bool added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            if (Statx((int)handle.DangerousGetHandle(), "", AtEmptyPath, StatxType, buffer) != 0)
                throw new IOException($"The file cannot be looked at ({Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}).");
            return *(ushort*)(buffer + 28);
        }
        finally
        {
            if (added) handle.DangerousRelease();
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int dirfd, string path, int flags, uint mask, byte* buffer);

    [LibraryImport("libc.so.6", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int OpenLinux(string path, int flags);

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int OpenMac(string path, int flags);
}
