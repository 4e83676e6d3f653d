using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.UI;

namespace IdleCity.GameLogic.View.Widget.Flight;

/// <summary>
/// A coin flight in two legs: each coin first hops out from around <see cref="from"/> to a landing point in a ring
/// round it, pops to full size as it leaves, then after half a second flies a bent path to <see cref="to"/>.
/// <see cref="onFinished"/> runs when the last active coin arrives. Nothing starts it but a template's own call.
/// </summary>
public sealed class PlayTweenDropAndGetMoney : Behaviour
{
    public Vector3 from;
    public Vector3 to;
    public float d;
    public Vector3 fromScale = Vector3.One;
    public Vector3 toScale = Vector3.One;
    public float duration = 1f;
    public float delay;
    public int bounceCount;

    public List<TweenParabola> mTweenParabolas = [];
    public List<TweenPath> mTweeners = [];
    public List<TweenScale> mTweenScales = [];
    public Action? onFinished;

    protected override void Awake()
    {
        mTweenParabolas = SceneObject.GetComponentsInChildren<TweenParabola>(includeInactive: true).ToList();
        mTweeners = SceneObject.GetComponentsInChildren<TweenPath>(includeInactive: true).ToList();
        mTweenScales = SceneObject.GetComponentsInChildren<TweenScale>(includeInactive: true).ToList();
    }

    public void Play()
    {
        Enabled = true;
        TweenPath? last = null;
        for (var i = 0; i < mTweenParabolas.Count; i++)
        {
            var hop = mTweenParabolas[i];
            var path = hop.SceneObject.GetComponent<TweenPath>();
            hop.Duration = duration;
            hop.Delay = delay * i;
            hop.BounceCount = bounceCount;
            hop.Transform.LocalScale = Vector3.Zero;
            if (hop.SceneObject.GetComponent<TweenScale>() is { } pop)
            {
                pop.Duration = 0f;
                pop.Delay = hop.Delay;
                pop.From = Vector3.Zero;
                pop.To = fromScale;
                pop.PlayForward();
                pop.ResetToBeginning();
            }
            var r = PlayTweenGetMoney.InsideUnitCircle();
            var q = RandomInsideUnitCircle(0.3f, 1f);
            var hopStart = new Vector3(from.X + 100f * r.X, from.Y + 100f * r.Y, 0f);
            var landing = new Vector3(from.X + 200f * q.X, from.Y + 200f * q.Y, 0f);
            hop.From = hopStart;
            hop.To = landing;
            hop.ClearOnFinished();
            if (path is not null) hop.SetOnFinished(path.PlayForward);
            hop.PlayForward();
            hop.ResetToBeginning();
            if (path is null) continue;
            path.Delay = 0.5f;
            path.PlayForward();
            path.ResetToBeginning();
            path.ClearOnFinished();
            path.Enabled = false;
            var k = EngineRandom.Range(0.01f, 1f);
            var bends = CoinPath.Cal(hopStart, to, k * d);
            CoinPath.SetPoints(path, landing, bends[i % 2], to);
            if (path.SceneObject.ActiveSelf) last = path;
        }
        last?.AddOnFinished(() => onFinished?.Invoke());
    }

    /// <summary>A point of the square ring between the two radii: each axis a magnitude in [min, max] with a random sign.</summary>
    public static Vector2 RandomInsideUnitCircle(float minRadius, float maxRadius)
    {
        var x = EngineRandom.Range(minRadius, maxRadius);
        if (EngineRandom.Range(0f, 1f) < 0.5f) x = -x;
        var y = EngineRandom.Range(minRadius, maxRadius);
        if (EngineRandom.Range(0f, 1f) < 0.5f) y = -y;
        return new Vector2(x, y);
    }
}
