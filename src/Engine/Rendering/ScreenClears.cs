namespace IdleCity.Engine.Rendering;
/// <summary>
/// What each screen camera clears before it draws, in draw order. A depth-only clear shows nothing until
/// something draws after it, so a whole-screen one whose camera draws nothing this frame waits for the next
/// camera that draws without a whole-screen clear of its own, and is skipped when none does: the city's camera
/// over the UI layer draws nothing, and every clear costs a software renderer a pass over each pixel.
/// </summary>
internal sealed class ScreenClears
{
    private bool _depthPending;

    public void BeginFrame() => _depthPending = false;

    /// <summary>
    /// The clears due before a camera draws: a pending whole-screen depth clear first, then the camera's own
    /// (<see cref="CameraClearFlags.Nothing"/> when it waits or there is none).
    /// </summary>
    public (bool PendingDepthFirst, CameraClearFlags Own) Next(CameraClearFlags flags, bool wholeScreen, bool drawsSomething)
    {
        if (flags == CameraClearFlags.Depth && wholeScreen && !drawsSomething)
        {
            _depthPending = true;
            return (false, CameraClearFlags.Nothing);
        }
        if (wholeScreen && flags != CameraClearFlags.Nothing)
        {
            _depthPending = false; // its own clear covers the waiting one
            return (false, flags);
        }
        if (!drawsSomething) return (false, flags);
        var first = _depthPending;
        _depthPending = false;
        return (first, flags);
    }
}
