using System.Runtime.InteropServices;
using System.Runtime.Versioning;
using Microsoft.Win32.SafeHandles;

namespace QuillTemplate.Platform.Storage;

/// <summary>Which file an open handle is on Windows: the volume's serial number and the file's index on it.</summary>
[SupportedOSPlatform("windows")]
internal static partial class WindowsFiles
{
    /// <summary>The identity of the file <paramref name="path"/> leads to; null when it is missing, a folder, or held open by another program.</summary>
    public static FileIdentity? IdentityOf(string path)
    {
        try
        {
            using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return IdentityOf(handle);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public static FileIdentity? IdentityOf(SafeFileHandle handle)
    {
        // BY_HANDLE_FILE_INFORMATION: the volume serial number at 28, the file index's high and low halves at 44 and 48.
        Span<byte> information = stackalloc byte[52];
        if (!GetFileInformationByHandle(handle, information))
        {
            return null;
        }

        var index = ((ulong)BitConverter.ToUInt32(information[44..]) << 32) | BitConverter.ToUInt32(information[48..]);
        return new FileIdentity(BitConverter.ToUInt32(information[28..]), index);
    }

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool GetFileInformationByHandle(SafeFileHandle handle, Span<byte> information);
}
