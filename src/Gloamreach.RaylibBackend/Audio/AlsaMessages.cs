using System.Runtime.InteropServices;

namespace Gloamreach.RaylibBackend;

/// <summary>
/// ALSA prints a screenful of its own lines to standard error when it finds no sound card, on top of raylib's own
/// message; the game says it once in its log (see <see cref="DesktopAudio"/>), so ALSA's are turned off.
/// </summary>
static unsafe class AlsaMessages
{
    static bool sSilenced;

    /// <summary>Gives ALSA (when the library is there at all) a handler that prints nothing.</summary>
    public static void Silence()
    {
        if (sSilenced || !OperatingSystem.IsLinux()) return;
        sSilenced = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out nint library)) return;
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out nint setHandler)) return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler)(&Quiet);
    }

    /// <summary>ALSA's handler is variadic; the arguments after the format are never read, so none are declared.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    static void Quiet(nint file, int line, nint function, int error, nint format) { }
}
