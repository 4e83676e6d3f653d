using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace IdleCity.Engine.Audio.Backend;

/// <summary>
/// Linux's sound library prints its own error lines to the console while the mixer probes for a device; on a
/// machine without a sound card that is dozens of lines before the game's one warning says the same. This
/// replaces the library's printing handler with one that drops the lines. Elsewhere, or without the library,
/// it does nothing (the mixer then never loads it either).
/// </summary>
internal static unsafe class AlsaErrorHandler
{
    private const string Library = "libasound.so.2";
    private static bool _installed;

    public static void Silence()
    {
        if (_installed || !OperatingSystem.IsLinux()) return;
        _installed = true;
        try
        {
            snd_lib_error_set_handler(&Ignore);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    // The library's handler takes a printf format and variable arguments after these; they are never read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }

    [DllImport(Library)]
    private static extern int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);
}
