using System.Runtime.InteropServices;
using Raylib_cs;

namespace IdleCity.Engine.Rendering.Backend;

/// <summary>
/// Who wins where a draw meets what is drawn at the same depth: GL's depth comparison, which Raylib leaves at
/// less-or-equal (the later draw wins) and does not expose. It is set through the function pointer Raylib's
/// own GL loader filled in, read from the library's exports; where that is not exported, nothing is changed
/// and <see cref="Available"/> says so.
/// </summary>
internal static unsafe class GlDepthTies
{
    private const int GlLess = 0x0201;
    private const int GlLessOrEqual = 0x0203;

    // Read on first use, once the window's context has been made and the loader has run.
    private static readonly delegate* unmanaged<int, void> DepthFunc = Find();

    public static bool Available => DepthFunc != null;

    /// <summary>Makes the draws that follow lose (or, back to Raylib's setting, win) their ties.</summary>
    public static void Lose(bool lose)
    {
        if (DepthFunc != null) DepthFunc(lose ? GlLess : GlLessOrEqual);
    }

    private static delegate* unmanaged<int, void> Find()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)) return null;
        if (!NativeLibrary.TryGetExport(library, "glad_glDepthFunc", out var slot)) return null;
        return (delegate* unmanaged<int, void>)*(nint*)slot;
    }
}
