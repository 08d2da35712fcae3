using System.Runtime.InteropServices;

namespace Tamsk.Engine.Raylib.Audio;

/// <summary>
/// Keeps the Linux sound library's own complaints off the player's terminal: on a machine without a sound card it
/// prints some forty lines of configuration errors while the device is probed, ahead of the game's single line
/// saying it plays without sound. Where the library is absent (or not Linux) there is nothing to silence.
/// </summary>
internal static unsafe class AlsaMessageSilencer
{
    private static bool s_installed;

    public static void Install()
    {
        if (s_installed || !OperatingSystem.IsLinux()) return;
        s_installed = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var library)) return;
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var export)) return;
        var setHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)export;
        setHandler(&Ignore);
    }

    // The library's handler is variadic; the arguments after the format are never read, which both Linux calling
    // conventions allow.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
