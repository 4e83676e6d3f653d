using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.UI;

namespace IdleCity.GameLogic.View.Widget.Flight;

/// <summary>
/// Flies the coins under it from around <see cref="from"/> to <see cref="to"/>: each coin starts at a random point
/// of a circle round the start, bends to one side of the straight line (even coins to one, odd to the other) and
/// leaves <see cref="delay"/> seconds after the one before. <see cref="onFinished"/> runs when the last active coin
/// lands. Points are local to the control's parent space, which the screen template makes its own.
/// </summary>
public sealed class PlayTweenGetMoney : Behaviour
{
    /// <summary>Where a coin waits, far off screen, before its path is set.</summary>
    public static readonly Vector3 ParkedPosition = new(4000f, 4000f, 0f);

    public Vector3 from;
    public Vector3 to;
    public float d;
    public Vector3 fromScale = Vector3.One;
    public Vector3 toScale = Vector3.One;
    public float duration = 1f;
    public float delay;
    public float sizeRandom = 100f;

    public List<TweenPath> mTweeners = [];
    public List<TweenScale> mTweenScales = [];
    public Action? onFinished;

    private bool _found;
    private bool _playing;

    /// <summary>The coin whose landing ends the flight, after <see cref="Play"/>.</summary>
    public TweenPath? itfLastCoin { get; private set; }

    protected override void Awake()
    {
        mTweeners = SceneObject.GetComponentsInChildren<TweenPath>(includeInactive: true).ToList();
        mTweenScales = SceneObject.GetComponentsInChildren<TweenScale>(includeInactive: true).ToList();
        _found = true;
    }

    protected override void OnEnable()
    {
        if (_found && SceneObject.ActiveInHierarchy) Play();
    }

    public void Play()
    {
        if (_playing) return;
        _playing = true;
        try
        {
            Enabled = true;
            PlayCoins();
        }
        finally
        {
            _playing = false;
        }
    }

    private void PlayCoins()
    {
        itfLastCoin = null;
        for (var i = 0; i < mTweeners.Count; i++)
        {
            var coin = mTweeners[i];
            coin.Transform.LocalPosition = ParkedPosition;
            coin.Duration = duration;
            coin.Delay = delay * i;
            var r = InsideUnitCircle();
            var start = new Vector3(from.X + r.X * sizeRandom, from.Y + r.Y * sizeRandom, 0f);
            var k = EngineRandom.Range(0.01f, 1f);
            var bends = CoinPath.Cal(start, to, k * d);
            CoinPath.SetPoints(coin, start, bends[i % 2], to);
            coin.Transform.LocalPosition = start;
            coin.ClearOnFinished();
            coin.PlayForward();
            coin.ResetToBeginning();
            if (coin.SceneObject.ActiveSelf) itfLastCoin = coin;
        }
        if (itfLastCoin is not null) itfLastCoin.SetOnFinished(() => onFinished?.Invoke());
        for (var i = 0; i < mTweenScales.Count; i++)
        {
            var scale = mTweenScales[i];
            scale.From = fromScale;
            scale.To = toScale;
            scale.Duration = duration;
            scale.Delay = delay * i;
            scale.PlayForward();
            scale.ResetToBeginning();
            // Hidden until its turn comes.
            scale.Transform.LocalScale = Vector3.Zero;
        }
    }

    /// <summary>A uniformly spread point inside the circle of radius 1.</summary>
    public static Vector2 InsideUnitCircle()
    {
        var angle = EngineRandom.Range(0f, 2f * MathF.PI);
        var radius = MathF.Sqrt(EngineRandom.Value);
        return new Vector2(radius * MathF.Cos(angle), radius * MathF.Sin(angle));
    }
}
