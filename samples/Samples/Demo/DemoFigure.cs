/*
 * Moves one figure over a flat square by alternating between two states, told apart only by
 * _idleLeft: above zero it counts down, otherwise Update steps toward _target. BeginWalk and
 * BeginIdle switch the state and call Play, which writes the clip to the renderer's property
 * block. Random should be set before Start, which already draws from it.
 */
using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Rendering;

namespace IdleCity.Samples.Demo;

/// <summary>
/// A demo walker: walks to a random point of the square, stands idle a few seconds, walks on. Its clip goes
/// into its own property block (the shared material never changes), so every figure keeps its own phase.
/// </summary>
public sealed class DemoFigure : Behaviour
{
    private const int IdleRow = 1;
    private const int WalkRow = 2;

    private readonly MaterialPropertyBlock _block = new();
    private MeshRenderer? _renderer;
    private Vector3 _target;
    private float _idleLeft;

    public RandomGenerator Random { get; set; } = new(1);
    public float Speed { get; set; } = 1.4f;
    public float AreaHalfSize { get; set; } = 14f;

    protected override void Start()
    {
        _renderer = GetComponent<MeshRenderer>();
        if (Random.Value < 0.5f) BeginIdle(Random.Range(0f, 3f));
        else BeginWalk();
    }

    protected override void Update()
    {
        if (_idleLeft > 0f)
        {
            _idleLeft -= Engine.Time.DeltaTime;
            if (_idleLeft <= 0f) BeginWalk();
            return;
        }
        var position = Transform.Position;
        var to = _target - position;
        var step = Speed * Engine.Time.DeltaTime;
        // Arriving within one step snaps to the target, which prevents overshooting and keeps a
        // zero vector away from Normalize below.
        if (to.Length() <= step)
        {
            Transform.Position = _target;
            BeginIdle(Random.Range(1.5f, 4f));
            return;
        }
        Transform.Position = position + Vector3.Normalize(to) * step;
    }

    private void BeginWalk()
    {
        _target = new Vector3(Random.Range(-AreaHalfSize, AreaHalfSize), 0, Random.Range(-AreaHalfSize, AreaHalfSize));
        var dir = _target - Transform.Position;
        // A target almost underfoot gives no usable direction, so the old facing is kept.
        if (dir.LengthSquared() > 1e-4f) Transform.Rotation = Rotation.LookRotation(Vector3.Normalize(dir));
        Play(WalkRow);
    }

    private void BeginIdle(float seconds)
    {
        // Start may draw zero seconds, which Update would take as walking; the minimum guarantees
        // an idle state that ends through BeginWalk.
        _idleLeft = MathF.Max(seconds, 0.01f);
        Play(IdleRow);
    }

    private void Play(int row)
    {
        // Without a renderer the figure still moves, only no clip is set.
        if (_renderer is null) return;
        _block.SetFloat("_CurrentAnim", row);
        // Backdating the start by up to a second puts figures that switch together at different
        // points of the clip.
        _block.SetFloat("_CurrentAnimStartTime", Engine.Time.TimeSinceSceneLoad - Random.Range(0f, 1f));
        _block.SetFloat("_CurrentAnimWrapMode", 0);
        _renderer.SetPropertyBlock(_block);
    }
}
