using System.Runtime.InteropServices;

namespace IdleCity.Engine;

/// <summary>
/// Hands the C heap's free pages back to the system. A software renderer keeps its textures and buffers on
/// that heap, so a scene's copies freed on a scene change stay in the process's working set until the heap is
/// trimmed; glibc trims only its main arena's top by itself. Does nothing where the C library lacks the call.
/// </summary>
internal static class NativeHeap
{
    private static bool s_unavailable = !OperatingSystem.IsLinux();

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);

    public static void Trim()
    {
        if (s_unavailable) return;
        try
        {
            MallocTrim(0);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            s_unavailable = true;
        }
    }
}
