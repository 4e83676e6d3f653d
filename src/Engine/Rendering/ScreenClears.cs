namespace IdleCity.Engine.Rendering;
/// <summary>
/// What each screen camera clears before it draws, in draw order. A whole-screen depth-only clear shows
/// nothing until something is drawn against it, so it waits: while its camera draws nothing, or draws only
/// what neither writes depth nor needs it tested (against a cleared depth every such draw passes, so the
/// camera draws with the test off instead), until the next camera that draws without a whole-screen clear of
/// its own, and is skipped when none does. Each clear costs a software renderer a pass over every pixel, and
/// the city has two such cameras: the head-up displays' (sprites only) and the UI layer's (empty).
/// </summary>
internal sealed class ScreenClears
{
    private bool _depthPending;

    public void BeginFrame() => _depthPending = false;

    /// <summary>
    /// The clears due before a camera draws: a pending whole-screen depth clear first, then the camera's own
    /// (<see cref="CameraClearFlags.Nothing"/> when it waits or there is none), and whether it draws with the depth test.
    /// </summary>
    public (bool PendingDepthFirst, CameraClearFlags Own, bool DepthTest) Next(CameraClearFlags flags, bool wholeScreen, bool drawsSomething, bool writesDepth = true)
    {
        if (flags == CameraClearFlags.Depth && wholeScreen && (!drawsSomething || !writesDepth))
        {
            _depthPending = true;
            return (false, CameraClearFlags.Nothing, !drawsSomething);
        }
        if (wholeScreen && flags != CameraClearFlags.Nothing)
        {
            _depthPending = false; // its own clear covers the waiting one
            return (false, flags, true);
        }
        if (!drawsSomething) return (false, flags, true);
        var first = _depthPending;
        _depthPending = false;
        return (first, flags, true);
    }
}
