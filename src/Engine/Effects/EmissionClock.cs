namespace IdleCity.Engine.Effects;

/// <summary>
/// The emission timing both particle components share: a rate that accumulates fractional particles from frame
/// to frame, and an optional duration after which emission ends.
/// </summary>
internal struct EmissionClock
{
    private float _pending;
    private float _playedFor;

    public void Restart() => _playedFor = 0f;

    public void Stop() => _pending = 0f;

    /// <summary>
    /// Advances by <paramref name="dt"/> and answers how many whole particles are due now;
    /// <paramref name="finished"/> tells that a positive <paramref name="duration"/> has run out.
    /// </summary>
    public int Advance(float dt, float rate, float duration, out bool finished)
    {
        _playedFor += dt;
        _pending += rate * dt;
        var whole = (int)_pending;
        _pending -= whole;
        finished = duration > 0f && _playedFor >= duration;
        return whole;
    }
}
