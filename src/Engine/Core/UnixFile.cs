using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Engine.Core;

/// <summary>
/// The few POSIX calls .NET does not offer: an open that cannot hang on a FIFO, a file-type check on
/// an open handle, and true append mode (every write lands at the end, whatever other processes do).
/// </summary>
internal static partial class UnixFile
{
    const int ReadOnlyFlag = 0, WriteOnlyFlag = 1;
    const int S_IFMT = 0xF000, S_IFREG = 0x8000;

    static bool Linux => OperatingSystem.IsLinux();
    static int NonBlock => Linux ? 0x800 : 0x4;
    static int Create => Linux ? 0x40 : 0x200;
    static int Append => Linux ? 0x400 : 0x8;
    static int CloseOnExec => Linux ? 0x80000 : 0x1000000;

    public static bool Supported => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS();

    /// <summary>
    /// Opens for reading without blocking (a FIFO with no writer would otherwise hang the open).
    /// Returns null for anything but a regular file; throws IOException-style errors for the rest.
    /// </summary>
    public static SafeFileHandle? OpenRegularForRead(string path)
    {
        int fd = open(path, ReadOnlyFlag | NonBlock | CloseOnExec, 0);
        if (fd < 0) throw Error(Marshal.GetLastPInvokeError(), path);
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (!IsRegular(handle))
        {
            handle.Dispose();
            return null;
        }
        return handle;
    }

    /// <summary>A handle whose every write is appended at the file's end by the kernel.</summary>
    public static SafeFileHandle OpenForAppend(string path)
    {
        int fd = open(path, WriteOnlyFlag | Create | Append | CloseOnExec, 0x1A4 /* 0644 */);
        if (fd < 0) throw Error(Marshal.GetLastPInvokeError(), path);
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>One write(2) of the whole buffer: on an append handle it lands at the end as one piece.</summary>
    public static unsafe void Write(SafeFileHandle handle, ReadOnlySpan<byte> bytes)
    {
        fixed (byte* p = bytes)
        {
            nint done = 0;
            while (done < bytes.Length)
            {
                nint n = write((int)handle.DangerousGetHandle(), p + done, bytes.Length - done);
                if (n < 0)
                {
                    int errno = Marshal.GetLastPInvokeError();
                    if (errno == 4) continue; // EINTR
                    throw new IOException(Marshal.GetPInvokeErrorMessage(errno), errno);
                }
                done += n;
            }
        }
    }

    static unsafe bool IsRegular(SafeFileHandle handle)
    {
        if (Linux)
        {
            // statx's layout is the same on every Linux architecture, unlike struct stat.
            byte* buffer = stackalloc byte[256];
            const int AtEmptyPath = 0x1000, StatxType = 1, ModeOffset = 28;
            if (statx((int)handle.DangerousGetHandle(), "", AtEmptyPath, StatxType, buffer) == 0)
                return (*(ushort*)(buffer + ModeOffset) & S_IFMT) == S_IFREG;
        }
        // Pipes, sockets and terminals cannot seek; regular files can.
        using var probe = new FileStream(new SafeFileHandle(handle.DangerousGetHandle(), ownsHandle: false), FileAccess.Read, 1);
        return probe.CanSeek;
    }

    static Exception Error(int errno, string path)
    {
        const int ENOENT = 2, EACCES = 13, EPERM = 1, ENOTDIR = 20;
        string what = Marshal.GetPInvokeErrorMessage(errno);
        return errno switch
        {
            ENOENT => new FileNotFoundException(what + ": " + path, path),
            ENOTDIR => new DirectoryNotFoundException(what + ": " + path),
            EACCES or EPERM => new UnauthorizedAccessException(what + ": " + path),
            _ => new IOException(what + ": " + path, errno),
        };
    }

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags, int mode);

    [LibraryImport("libc", SetLastError = true)]
    private static unsafe partial nint write(int fd, byte* buffer, nint count);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int statx(int dirfd, string path, int flags, uint mask, byte* buffer);
}
