using System.Runtime.InteropServices;

namespace Greenhollow.Engine.Storage;

/// <summary>
/// Flushes a folder to the disk on the systems that allow it (Linux, macOS, the BSDs): .NET opens no
/// handle to a folder there, so the C library's own calls are used. After a power cut a rename that
/// was never flushed can be undone, bringing back the file it replaced.
/// </summary>
internal static class FolderSync
{
    private const int ReadOnly = 0;

    public static bool TryFlush(string folder)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD()))
            return false;
        try
        {
            var descriptor = NativeMethods.open(folder, ReadOnly);
            if (descriptor < 0)
                return false;
            try
            {
                return NativeMethods.fsync(descriptor) == 0;
            }
            finally
            {
                _ = NativeMethods.close(descriptor);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    private static class NativeMethods
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int descriptor);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int descriptor);
    }
}
