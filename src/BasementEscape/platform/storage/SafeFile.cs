using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace BasementEscape.Platform;

/// <summary>
/// Every file the game writes goes through here: a temporary file under a unique name, created
/// new and exclusive (so never through a link someone left in the folder), written, flushed to
/// disk, renamed over the target, and then the folder itself flushed so the rename is durable.
/// A reader or a crash sees the old file or the new one, never a part of either.
/// Reading is the careful counterpart: only regular files, only up to a size, never blocking.
/// </summary>
public static class SafeFile
{
    /// <summary>Chooses the temporary name for a target; tests replace it to plant a collision.</summary>
    internal static Func<string, string> TempName { get; set; } = DefaultTempName;

    // Unpredictable without the crypto library (several MiB resident for a file name): the file is
    // created exclusively anyway, so a name someone guessed is only skipped.
    static string DefaultTempName(string target) =>
        $"{target}.{Environment.ProcessId}-{Guid.NewGuid().ToString("N")[..12]}.tmp";

    /// <summary>
    /// Writes bytes to path atomically and durably. Throws IOException (or UnauthorizedAccessException)
    /// on failure, leaving the old file as it was. <paramref name="step"/> is called before each step
    /// (mkdir, open, write, flush, close, rename, done); tests use it to simulate a crash there.
    /// </summary>
    public static void WriteAtomic(string path, byte[] bytes, Action<string>? step = null) =>
        WriteAtomic(path, s =>
        {
            int half = bytes.Length / 2;
            s.Write(bytes, 0, half);
            step?.Invoke("write");
            s.Write(bytes, half, bytes.Length - half);
        }, step);

    /// <summary>Writes whatever <paramref name="write"/> puts into the stream to path, atomically and durably.</summary>
    public static void WriteAtomic(string path, Action<Stream> write, Action<string>? step = null)
    {
        string full = Path.GetFullPath(path);
        string dir = Path.GetDirectoryName(full) ?? throw new IOException($"{path} has no folder");
        step?.Invoke("mkdir");
        Directory.CreateDirectory(dir);
        string tmp = "";
        FileStream? fs = null;
        // A name already taken (a planted link, a leftover) is never opened: another name is tried.
        for (int attempt = 0; fs is null; attempt++)
        {
            tmp = TempName(full);
            step?.Invoke("open");
            try
            {
                fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, FileOptions.None);
            }
            catch (IOException) when (attempt < 8 && Exists(tmp))
            {
            }
        }
        bool renamed = false;
        try
        {
            using (fs)
            {
                write(fs);
                step?.Invoke("flush");
                fs.Flush(flushToDisk: true);
                step?.Invoke("close");
            }
            step?.Invoke("rename");
            File.Move(tmp, full, overwrite: true);
            renamed = true;
            FlushFolder(dir);
            step?.Invoke("done");
        }
        finally
        {
            if (!renamed)
                TryDelete(tmp);
        }
    }

    /// <summary>
    /// Gives a file a new name not yet taken, in one step: on failure both names are as they were.
    /// (The runtime's move makes a second link first and leaves it behind when the old name cannot
    /// be removed, so a file that cannot be moved would gain a copy at every try.)
    /// </summary>
    public static void Rename(string from, string to)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
        {
            try
            {
                if (Exists(to))
                    throw new IOException($"{to} already exists");
                // The kernel refuses to replace anything that appeared since; a file system without
                // that check gets the plain rename.
                int errno = 0;
                if (OperatingSystem.IsLinux() && Native.renameat2(-100 /* AT_FDCWD */, from, -100, to, 1 /* RENAME_NOREPLACE */) == 0)
                    return;
                if (OperatingSystem.IsLinux())
                    errno = Marshal.GetLastPInvokeError();
                if (errno is not (0 or 22 or 38 /* EINVAL, ENOSYS */))
                    throw RenameError(from, to, errno);
                if (Native.rename(from, to) == 0)
                    return;
                throw RenameError(from, to, Marshal.GetLastPInvokeError());
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // Below: the runtime's own move.
            }
        }
        File.Move(from, to);
    }

    static Exception RenameError(string from, string to, int errno)
    {
        string message = $"cannot rename {from} to {to} (error {errno})";
        return errno is 1 or 13 /* EPERM, EACCES */ ? new UnauthorizedAccessException(message) : new IOException(message);
    }

    /// <summary>
    /// Why a file cannot be written at a path someone chose, found before any attempt: not a path
    /// at all (empty, a NUL in it), or something there that a new file must not replace (a folder,
    /// device, pipe or socket, or a link to one). Null when it may be tried.
    /// </summary>
    public static string? CannotWrite(string path)
    {
        if (string.IsNullOrWhiteSpace(path))
            return "no file name";
        if (path.Contains('\0', StringComparison.Ordinal))
            return "a NUL character in the name";
        try
        {
            if (Path.GetFileName(Path.GetFullPath(path)).Length == 0)
                return "a folder, not a file name";
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or IOException)
        {
            return "not a usable path: " + e.Message;
        }
        return ReadSmall(path, 0, out _, out string what) is FileFound.Special ? $"{what}, not a file to write" : null;
    }

    static bool Exists(string path) => File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget is not null;

    static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>Flushes a folder's entries to disk (after a rename); where the system has no way to, nothing.</summary>
    public static void FlushFolder(string dir)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
            return;
        int fd;
        try
        {
            fd = Native.open(dir, 0 /* O_RDONLY */);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return;
        }
        if (fd < 0)
            return;
        try
        {
            // An I/O error means the rename may not last; a folder that cannot be flushed at all
            // (some file systems refuse) is no worse than a system without the call.
            if (Native.fsync(fd) != 0 && Marshal.GetLastPInvokeError() == 5 /* EIO */)
                throw new IOException($"could not flush the folder {dir} to disk");
        }
        finally
        {
            _ = Native.close(fd);
        }
    }

    /// <summary>
    /// Reads a small regular file. Links are followed, but what they lead to must be a regular
    /// file: a device, pipe, socket or folder is reported as <see cref="FileFound.Special"/> without
    /// a read (and a pipe without waiting). Files over maxBytes are reported, not read.
    /// </summary>
    public static FileFound ReadSmall(string path, int maxBytes, out byte[] bytes, out string problem)
    {
        bytes = [];
        problem = "";
        try
        {
            if (!OperatingSystem.IsLinux())
                return ReadSmallPortable(path, maxBytes, out bytes, out problem);
            // Opened without blocking, so a pipe does not wait for a writer; the type is then read
            // from the open file itself, so it cannot change between the check and the read.
            int fd = Native.open(path, 0x800 /* O_RDONLY | O_NONBLOCK */);
            if (fd < 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                if (errno is 2 or 20 /* ENOENT, ENOTDIR: no such file */)
                    return FileFound.Missing;
                problem = $"cannot open it (error {errno})";
                return errno is 6 or 19 or 111 /* ENXIO, ENODEV, ECONNREFUSED: sockets, devices */ ? FileFound.Special : FileFound.Failed;
            }
            using var handle = new SafeFileHandle(fd, ownsHandle: true);
            var st = new byte[256];
            if (Native.statx(fd, "", 0x1000 /* AT_EMPTY_PATH */, 0x1 | 0x200 /* STATX_TYPE | STATX_SIZE */, st) != 0)
            {
                problem = $"cannot examine it (error {Marshal.GetLastPInvokeError()})";
                return FileFound.Failed;
            }
            int mode = BitConverter.ToUInt16(st, 28);
            long size = BitConverter.ToInt64(st, 40);
            if ((mode & 0xF000) != 0x8000 /* S_IFREG */)
            {
                problem = (mode & 0xF000) == 0x4000 ? "a folder" : "not a regular file";
                return FileFound.Special;
            }
            return ReadHandle(handle, size, maxBytes, out bytes, out problem);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A C library without these calls (statx is newer than some): read as other systems do.
            return ReadSmallPortable(path, maxBytes, out bytes, out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return FileFound.Failed;
        }
    }

    static FileFound ReadHandle(SafeFileHandle handle, long size, int maxBytes, out byte[] bytes, out string problem)
    {
        bytes = [];
        problem = "";
        if (size > maxBytes)
        {
            problem = $"{size} bytes, over the limit of {maxBytes}";
            return FileFound.TooLarge;
        }
        // The file may grow between the size and the read: never more than the limit is read.
        var buffer = new byte[maxBytes + 1];
        int total = 0, n;
        while (total < buffer.Length && (n = RandomAccess.Read(handle, buffer.AsSpan(total), total)) > 0)
            total += n;
        if (total > maxBytes)
        {
            problem = $"over the limit of {maxBytes} bytes";
            return FileFound.TooLarge;
        }
        bytes = buffer[..total];
        return FileFound.Read;
    }

    static FileFound ReadSmallPortable(string path, int maxBytes, out byte[] bytes, out string problem)
    {
        bytes = [];
        problem = "";
        try
        {
            return ReadPortable(path, maxBytes, out bytes, out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return FileFound.Failed;
        }
    }

    static FileFound ReadPortable(string path, int maxBytes, out byte[] bytes, out string problem)
    {
        bytes = [];
        problem = "";
        var info = new FileInfo(path);
        if (!info.Exists)
        {
            if (Directory.Exists(path))
            {
                problem = "a folder";
                return FileFound.Special;
            }
            return FileFound.Missing;
        }
        using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return ReadHandle(handle, info.Length, maxBytes, out bytes, out problem);
    }

    /// <summary>Whether a regular file (or a link to one) is at path; a pipe or device is never opened for reading.</summary>
    public static bool IsRegularFile(string path) => ReadSmall(path, 0, out _, out _) is FileFound.Read or FileFound.TooLarge;

    static class Native
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int rename([MarshalAs(UnmanagedType.LPUTF8Str)] string from, [MarshalAs(UnmanagedType.LPUTF8Str)] string to);

        [DllImport("libc", SetLastError = true)]
        public static extern int renameat2(int fromDir, [MarshalAs(UnmanagedType.LPUTF8Str)] string from, int toDir, [MarshalAs(UnmanagedType.LPUTF8Str)] string to, uint flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int flock(int fd, int operation);

        [DllImport("libc", SetLastError = true)]
        public static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);
    }

    /// <summary>
    /// An advisory lock on a file in a folder (flock), held until disposed or the process ends:
    /// one writer per data folder. Null from <see cref="TryLock"/> when another process holds it.
    /// </summary>
    public sealed class FolderLock : IDisposable
    {
        readonly SafeFileHandle handle;

        FolderLock(SafeFileHandle handle) => this.handle = handle;

        public void Dispose() => handle.Dispose();

        /// <summary>
        /// Takes the lock file in dir (created when missing). Null with the reason when it is
        /// taken by another process (<paramref name="heldElsewhere"/> true) or cannot be made.
        /// </summary>
        public static FolderLock? TryLock(string dir, string fileName, out bool heldElsewhere, out string problem)
        {
            heldElsewhere = false;
            problem = "";
            string path = Path.Combine(dir, fileName);
            try
            {
                Directory.CreateDirectory(dir);
                if (new FileInfo(path).LinkTarget is not null || Directory.Exists(path))
                {
                    problem = $"{path} is not a plain file";
                    return null;
                }
                if (KindFor(SystemFolders.Current) == LockKind.Flock)
                {
                    try
                    {
                        return LockNative(path, out heldElsewhere, out problem);
                    }
                    catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
                    {
                        // Below: the runtime's own lock.
                    }
                }
                // Opened unshared: on Windows the system refuses every other open of the file while
                // it is held; elsewhere the runtime takes an advisory lock (flock) for it.
                return new FolderLock(File.OpenHandle(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            }
            catch (IOException e) when (File.Exists(path))
            {
                // A sharing violation: another copy has it open.
                heldElsewhere = true;
                problem = "another copy of the game is using it: " + e.Message;
                return null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = e.Message;
                return null;
            }
        }

        /// <summary>How a system's lock is taken.</summary>
        public enum LockKind
        {
            /// <summary>flock of our own, with a few tries for a lock just let go (Linux).</summary>
            Flock,

            /// <summary>The file opened exclusively: no other process can open it while it is held (Windows).</summary>
            ExclusiveOpen,

            /// <summary>The runtime's own lock of a file opened unshared (macOS and other Unix: flock inside the runtime).</summary>
            RuntimeUnshared,
        }

        public static LockKind KindFor(HostSystem system) => system switch
        {
            HostSystem.Linux => LockKind.Flock,
            HostSystem.Windows => LockKind.ExclusiveOpen,
            _ => LockKind.RuntimeUnshared,
        };

        static FolderLock? LockNative(string path, out bool heldElsewhere, out string problem)
        {
            heldElsewhere = false;
            problem = "";
            // Never through a link, even one planted after the look above.
            int fd = Native.open(path, 0x2 | 0x40 | 0x20000 | 0x80000 /* O_RDWR | O_CREAT | O_NOFOLLOW | O_CLOEXEC */, 0b110_000_000 /* 0600 */);
            if (fd < 0)
            {
                problem = $"cannot open {path} (error {Marshal.GetLastPInvokeError()})";
                return null;
            }
            var handle = new SafeFileHandle(fd, ownsHandle: true);
            // A lock just let go can linger for a moment (a copy that is ending, a process being
            // started that has not yet dropped what it inherited): a few tries before giving up.
            int tries = 0;
            while (Native.flock(fd, 2 | 4 /* LOCK_EX | LOCK_NB */) != 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                if (errno == 11 && ++tries < 10)
                {
                    Thread.Sleep(20);
                    continue;
                }
                handle.Dispose();
                heldElsewhere = errno == 11 /* EWOULDBLOCK */;
                problem = heldElsewhere ? "another copy of the game is using it" : $"cannot lock {path} (error {errno})";
                return null;
            }
            return new FolderLock(handle);
        }
    }
}
