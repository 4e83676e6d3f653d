namespace IdleCity.Engine.Rendering.Backend;

/// <summary>
/// Tells a renderer that draws on the processor from a GPU by the name its GL context gives. On such a
/// renderer every pixel is paid in processor time, so multisampling's four samples cost most of the frame rate.
/// </summary>
public static class SoftwareRenderers
{
    // Mesa's software drivers, Google's SwiftShader, Windows' fallback drivers.
    private static readonly string[] Names = ["llvmpipe", "softpipe", "swrast", "software rasterizer", "swiftshader", "lavapipe", "basic render driver", "gdi generic"];

    /// <summary>Whether the GL renderer string names a software renderer (an unknown or missing name counts as a GPU).</summary>
    public static bool IsSoftware(string? renderer) =>
        !string.IsNullOrEmpty(renderer) && Names.Any(n => renderer.Contains(n, StringComparison.OrdinalIgnoreCase));
}
