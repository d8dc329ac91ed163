using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace QuillTemplate.Desktop.Audio;

/// <summary>
/// Keeps libasound's own messages off the terminal. Opening audio on a machine without a sound
/// card makes the library print dozens of lines to standard error; its error-handler hook takes
/// them instead, and the game says once, in its own words, that it runs silent.
/// </summary>
internal static class AlsaMessages
{
    private const string Library = "libasound.so.2";

    /// <summary>Installs a handler that drops the library's messages; nothing happens where the library is absent.</summary>
    public static unsafe void Silence()
    {
        if (OperatingSystem.IsLinux()
            && NativeLibrary.TryLoad(Library, out var handle)
            && NativeLibrary.TryGetExport(handle, "snd_lib_error_set_handler", out var setHandler))
        {
            ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler)(&Drop);
        }
    }

    // The handler is variadic in C; the fixed arguments arrive as usual and the rest are ignored.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Drop(nint file, int line, nint function, int error, nint format)
    {
    }
}
