using System.Runtime.InteropServices;

namespace IdleCity.Engine.Rendering.Backend;

/// <summary>
/// What the window's GL context says about itself: its renderer's name and the samples per pixel its frame
/// buffer got. Read straight from the system's GL library, for the calling thread's current context.
/// </summary>
public static class GlRendererInfo
{
    private const int GlRenderer = 0x1F01;
    private const int GlSamples = 0x80A9;

    [UnmanagedFunctionPointer(CallingConvention.Winapi)]
    private delegate IntPtr GetString(int name);

    [UnmanagedFunctionPointer(CallingConvention.Winapi)]
    private delegate void GetIntegerv(int name, out int value);

    private static readonly string[] LibraryNames = OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];

    private static readonly Lazy<(GetString? Name, GetIntegerv? Integer)> Entry = new(Load);

    /// <summary>The renderer's name (GL_RENDERER), or null where no GL library or context answers.</summary>
    public static string? Renderer()
    {
        if (Entry.Value.Name is not { } get) return null;
        var text = get(GlRenderer);
        return text == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(text);
    }

    /// <summary>Samples per pixel of the current frame buffer (0 or 1: none), or -1 where GL does not answer.</summary>
    public static int Samples()
    {
        if (Entry.Value.Integer is not { } get) return -1;
        get(GlSamples, out var samples);
        return samples;
    }

    private static (GetString?, GetIntegerv?) Load()
    {
        foreach (var name in LibraryNames)
        {
            if (!NativeLibrary.TryLoad(name, out var library)) continue;
            NativeLibrary.TryGetExport(library, "glGetString", out var getString);
            NativeLibrary.TryGetExport(library, "glGetIntegerv", out var getIntegerv);
            return (getString == IntPtr.Zero ? null : Marshal.GetDelegateForFunctionPointer<GetString>(getString),
                getIntegerv == IntPtr.Zero ? null : Marshal.GetDelegateForFunctionPointer<GetIntegerv>(getIntegerv));
        }
        return (null, null);
    }
}
