using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Diagnostics;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Utility;

namespace IdleCity.Samples.Screens;

/// <summary>
/// The busy-city sample (<c>--busy-city</c>, <c>--busy-city-sites</c>): the game from the save of the busiest
/// authored city, with a new hero card obtained once the world is built, so that a hero waits under its wake-up
/// marker while guests queue, are served and leave as soldiers. The camera looks at the wait queues and the
/// hero row, or (the sites variant) at the rifle range and the armory, where the officers work.
/// </summary>
public sealed class BusyCitySample : Behaviour
{
    public const string NewCard = "Card_1";

    /// <summary>Ground points the camera looks at.</summary>
    public static readonly Vector3 QueuesView = new(-5f, 0f, 15f);
    public static readonly Vector3 SitesView = new(19f, 0f, 16f);

    /// <summary>The camera's height over the ground it looks at: the queues and the hero row, or the work sites closer.</summary>
    public const float QueuesHeight = 40f;
    public const float SitesHeight = 24f;

    public bool Sites;
    private bool _done;

    protected override void Awake() => SceneObject.KeepAcrossSceneLoads();

    protected override void Update()
    {
        if (_done || LogicUtility.GetGlobalSystem<GLoginSystem>()?.itfWorldBuilt != true) return;
        _done = true;
        KernelUtility.GetManager<CardManager>()?.ObtainCard(NewCard, true, true);
        if (KernelUtility.GetManager<CameraManager>() is { } cameras && CameraManager.itfMain is { } main)
        {
            // Closer than the city's own height, so the displays over the figures can be read.
            var forward = main.Transform.Forward;
            var ground = Sites ? SitesView : QueuesView;
            cameras.MoveToImmediate(ground - forward * ((Sites ? SitesHeight : QueuesHeight) / MathF.Max(0.2f, -forward.Y)));
        }
        Log.Info("Sample: the busy city runs; " + NewCard + " waits to be woken");
    }
}
