using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Caromfield.Engine.Platform;

/// <summary>
/// Opens the game's own small files (settings, logs, analytics, the lock file) without trusting what
/// sits at the path: a symbolic link is never followed, and only a regular file is read or written,
/// so a planted link cannot redirect a write, and a FIFO or a device cannot hang or flood a read.
/// Reads stop at a size cap. On Linux this is <c>open(O_NOFOLLOW | O_NONBLOCK)</c> and a check of the
/// opened file's type; elsewhere a managed check of the path stands in.
/// </summary>
public static partial class SafeFiles
{
    /// <summary>The most a settings file may hold.</summary>
    public const long DefaultReadLimit = 1024 * 1024;

    private const int O_RDONLY = 0;
    private const int O_WRONLY = 1;
    private const int O_CREAT = 0x40;
    private const int O_EXCL = 0x80;
    private const int O_TRUNC = 0x200;
    private const int O_APPEND = 0x400;
    private const int O_NONBLOCK = 0x800;
    private const int O_CLOEXEC = 0x80000;
    private const int AT_EMPTY_PATH = 0x1000;
    private const int STATX_TYPE_SIZE = 0x1 | 0x200;
    private const int S_IFMT = 0xF000;
    private const int S_IFREG = 0x8000;
    private const int ELOOP = 40;
    private const int ENOENT = 2;

    private static int NoFollow => RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x8000 : 0x20000;

    private static bool UsesPosix => OperatingSystem.IsLinux();

    /// <summary>Reads a regular file as UTF-8 text. False, with the reason, for a missing file, a link, a FIFO, a device or a file over the limit.</summary>
    public static bool TryReadText(string path, long limit, out string text, out string problem)
    {
        text = "";
        if (!TryReadBytes(path, limit, out var bytes, out problem)) return false;
        text = new UTF8Encoding(false, false).GetString(bytes);
        return true;
    }

    /// <summary>Reads a regular file whole. False, with the reason, for a missing file, a link, a FIFO, a device or a file over the limit.</summary>
    public static bool TryReadBytes(string path, long limit, out byte[] bytes, out string problem)
    {
        bytes = [];
        problem = "";
        SafeFileHandle handle;
        try
        {
            handle = Open(path, O_RDONLY, write: false);
        }
        catch (FileNotFoundException)
        {
            problem = "it does not exist";
            return false;
        }
        catch (IOException e)
        {
            problem = e.Message;
            return false;
        }
        catch (UnauthorizedAccessException e)
        {
            problem = e.Message;
            return false;
        }
        using (handle)
        {
            long length;
            try
            {
                length = RandomAccess.GetLength(handle);
            }
            catch (IOException e)
            {
                problem = e.Message;
                return false;
            }
            if (length > limit)
            {
                problem = $"it holds {length} bytes, more than the {limit} a file of the game may hold";
                return false;
            }
            var buffer = new byte[length];
            var read = 0;
            try
            {
                while (read < buffer.Length)
                {
                    var n = RandomAccess.Read(handle, buffer.AsSpan(read), read);
                    if (n == 0) break;
                    read += n;
                }
            }
            catch (IOException e)
            {
                problem = e.Message;
                return false;
            }
            bytes = read == buffer.Length ? buffer : buffer[..read];
            return true;
        }
    }

    /// <summary>Opens a regular file for appending, creating it; a link or anything but a regular file at the path throws <see cref="IOException"/>.</summary>
    public static FileStream OpenAppend(string path) =>
        new(Open(path, O_WRONLY | O_CREAT | O_APPEND, write: true), FileAccess.Write, 1);

    /// <summary>Creates (or empties) a regular file for writing; a link or anything but a regular file at the path throws <see cref="IOException"/>.</summary>
    public static FileStream OpenCreate(string path) =>
        new(Open(path, O_WRONLY | O_CREAT | O_TRUNC, write: true), FileAccess.Write, 1);

    /// <summary>
    /// Writes <paramref name="bytes"/> to <paramref name="path"/> through a new side file that then
    /// replaces it, so a crash never leaves half a file and a link at either name is replaced, not followed.
    /// </summary>
    public static void WriteReplacing(string path, ReadOnlySpan<byte> bytes)
    {
        var temporary = path + ".tmp";
        // A stale side file, or a link planted under its name: the link itself goes, never its target.
        if (File.Exists(temporary) || IsLink(temporary)) File.Delete(temporary);
        var handle = Open(temporary, O_WRONLY | O_CREAT | O_EXCL, write: true);
        try
        {
            using (var stream = new FileStream(handle, FileAccess.Write, 1))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            // The side file is this call's own (made with O_EXCL): a write that failed (a full disk) leaves nothing behind.
            handle.Dispose();
            File.Delete(temporary);
            throw;
        }
    }

    /// <summary>
    /// Takes an exclusive advisory lock on <paramref name="path"/> (created when missing, never through a
    /// link) and holds it while the returned handle lives; null when another process holds it.
    /// </summary>
    public static SafeFileHandle? TryLock(string path)
    {
        if (!UsesPosix)
        {
            // Elsewhere the lock is the open file itself, shared with nobody while it is held.
            if (IsLink(path)) throw new IOException($"'{path}' is a symbolic link; the game does not follow links in its folders.");
            try
            {
                return File.OpenHandle(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.None);
            }
            catch (IOException) when (File.Exists(path))
            {
                return null;
            }
        }
        var handle = Open(path, O_WRONLY | O_CREAT, write: true);
        if (Flock((int)handle.DangerousGetHandle(), LOCK_EX | LOCK_NB) == 0) return handle;
        handle.Dispose();
        return null;
    }

    /// <summary>True when another process holds the lock on <paramref name="path"/>.</summary>
    public static bool IsLocked(string path)
    {
        if (!File.Exists(path)) return false;
        using var held = TryLock(path);
        return held == null;
    }

    private const int LOCK_EX = 2;
    private const int LOCK_NB = 4;

    [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static partial int Flock(int fd, int operation);

    /// <summary>True when <paramref name="path"/> is a symbolic link (whatever it points at, or nothing).</summary>
    public static bool IsLink(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget != null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// What sits at <paramref name="path"/>, found without opening it and without following a link
    /// (<c>lstat</c>): a FIFO is never opened, so looking at it cannot hang.
    /// </summary>
    public static PathInfo Inspect(string path)
    {
        if (UsesPosix)
        {
            var buffer = new byte[256];
            if (StatxPath(AT_FDCWD, path, AT_SYMLINK_NOFOLLOW, STATX_TYPE_SIZE | STATX_MODE_NLINK, buffer) != 0)
            {
                var errno = Marshal.GetLastPInvokeError();
                if (errno is ENOENT or ENOTDIR) return new PathInfo(PathKind.Missing, 0, 0, false);
                throw new IOException($"'{path}' cannot be examined: {Marshal.GetPInvokeErrorMessage(errno)}.");
            }
            var links = BitConverter.ToUInt32(buffer, 16);
            var mode = BitConverter.ToUInt16(buffer, 28);
            var size = (long)BitConverter.ToUInt64(buffer, 40);
            var kind = (mode & S_IFMT) switch
            {
                S_IFREG => PathKind.File,
                S_IFDIR => PathKind.Folder,
                S_IFLNK => PathKind.Link,
                _ => PathKind.Other,
            };
            return new PathInfo(kind, size, links, (mode & 0b010_010_010) == 0);
        }
        var info = new FileInfo(path);
        if (info.LinkTarget != null) return new PathInfo(PathKind.Link, 0, 1, false);
        if (Directory.Exists(path)) return new PathInfo(PathKind.Folder, 0, 1, false);
        if (!info.Exists) return new PathInfo(PathKind.Missing, 0, 0, false);
        return new PathInfo(PathKind.File, info.Length, 1, info.IsReadOnly);
    }

    /// <summary>The bytes free for this process on the file system holding <paramref name="folder"/>, or null when that cannot be told.</summary>
    public static long? FreeBytes(string folder)
    {
        try
        {
            return new DriveInfo(folder).AvailableFreeSpace;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }

    private const int AT_FDCWD = -100;
    private const int AT_SYMLINK_NOFOLLOW = 0x100;
    private const int STATX_MODE_NLINK = 0x2 | 0x4;
    private const int S_IFDIR = 0x4000;
    private const int S_IFLNK = 0xA000;
    private const int ENOTDIR = 20;

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int StatxPath(int dirfd, string path, int flags, int mask, byte[] buffer);

    private static SafeFileHandle Open(string path, int flags, bool write)
    {
        if (!UsesPosix) return OpenManaged(path, flags, write);
        var fd = OpenPosix(path, flags | NoFollow | O_NONBLOCK | O_CLOEXEC, 0b110_000_000);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            if (errno == ENOENT) throw new FileNotFoundException($"'{path}' does not exist.", path);
            if (errno == ELOOP) throw new IOException($"'{path}' is a symbolic link; the game does not follow links in its folders.");
            throw new IOException($"'{path}' cannot be opened: {Marshal.GetPInvokeErrorMessage(errno)}.");
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        var buffer = new byte[256];
        if (Statx(fd, "", AT_EMPTY_PATH, STATX_TYPE_SIZE, buffer) != 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            handle.Dispose();
            throw new IOException($"'{path}' cannot be examined: {Marshal.GetPInvokeErrorMessage(errno)}.");
        }
        var mode = BitConverter.ToUInt16(buffer, 28);
        if ((mode & S_IFMT) != S_IFREG)
        {
            handle.Dispose();
            throw new IOException($"'{path}' is not a regular file (a FIFO, a device or a folder); the game reads and writes only regular files.");
        }
        return handle;
    }

    private static SafeFileHandle OpenManaged(string path, int flags, bool write)
    {
        if (IsLink(path)) throw new IOException($"'{path}' is a symbolic link; the game does not follow links in its folders.");
        if (!write && !File.Exists(path)) throw new FileNotFoundException($"'{path}' does not exist.", path);
        var mode = (flags & O_EXCL) != 0 ? FileMode.CreateNew
            : (flags & O_TRUNC) != 0 ? FileMode.Create
            : (flags & O_APPEND) != 0 ? FileMode.Append
            : (flags & O_CREAT) != 0 ? FileMode.OpenOrCreate
            : FileMode.Open;
        return File.OpenHandle(path, mode, write ? FileAccess.Write : FileAccess.Read, FileShare.ReadWrite);
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int OpenPosix(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int dirfd, string path, int flags, int mask, byte[] buffer);
}

/// <summary>The kinds of thing a path can name, as <see cref="SafeFiles.Inspect"/> tells them.</summary>
public enum PathKind { Missing, File, Folder, Link, Other }

/// <param name="Kind">What sits at the path; <see cref="PathKind.Other"/> is a FIFO, a socket or a device.</param>
/// <param name="Length">A regular file's size in bytes.</param>
/// <param name="LinkCount">How many names the file has: more than 1 is a hard link.</param>
/// <param name="WriteProtected">No one may write it (no write permission bit at all).</param>
public readonly record struct PathInfo(PathKind Kind, long Length, uint LinkCount, bool WriteProtected)
{
    public bool Exists => Kind != PathKind.Missing;

    /// <summary>A regular file with one name: the only kind the game writes in place.</summary>
    public bool IsPlainFile => Kind == PathKind.File && LinkCount <= 1;
}
