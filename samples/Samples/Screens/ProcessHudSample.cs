using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Diagnostics;
using IdleCity.Engine.Rendering;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Building.ProcessEntity;
using IdleCity.GameLogic.Model.Systems.EntitySystem;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Utility;

namespace IdleCity.Samples.Screens;

/// <summary>
/// The process-display sample (<c>--process-hud</c>, <c>--process-hud-far</c>): once the city is built, a guest
/// walks slowly across the middle of the view with three order icons, a number counting up to 1.2K and a progress ring;
/// the far variant then lifts the camera past the last level of detail, where the displays are hidden. With a
/// screenshot asked the run ends once there is something to see.
/// </summary>
public sealed class ProcessHudSample : Behaviour
{
    public bool Far;
    private float _waited = -1f;
    private bool _lifted;
    private bool _reported;

    protected override void Awake() => SceneObject.KeepAcrossSceneLoads();

    protected override void Update()
    {
        if (_waited < 0f)
        {
            if (LogicUtility.GetGlobalSystem<GLoginSystem>()?.itfWorldBuilt != true || CameraManager.itfMain is not { } camera) return;
            _waited = 0f;
            SpawnGuest(camera);
            return;
        }
        _waited += Time.DeltaTime;
        if (_lifted && _waited > 3f && !_reported && KernelUtility.GetManager<CameraManager>() is { } shown)
        {
            _reported = true;
            Log.Info("Sample: the camera stands at height " + CameraManager.itfMain?.Transform.Position.Y + ", level of detail " + shown.m_curCityLod);
        }
        // A screenshot run ends with the number counted part way and the ring part filled, or once seen from afar.
        if (SampleInput.ShotAsked && _waited > (Far ? 3.5f : 4f)) Application.Quit();
        if (!Far || _lifted || _waited < 1f || KernelUtility.GetManager<CameraManager>() is not { } cameras || CameraManager.itfMain is not { } main) return;
        _lifted = true;
        var position = main.Transform.Position;
        var lift = 100f - position.Y;
        cameras.SetSLGCameraY(0f, 200f);
        cameras.MoveTo(position - main.Transform.Forward * (lift / MathF.Max(0.2f, -main.Transform.Forward.Y)), null, 0.3f);
        Log.Info("Sample: the camera rises past the last level of detail");
    }

    private static void SpawnGuest(Camera camera)
    {
        var ray = camera.ScreenPointToRay(new Vector2(camera.PixelRect.Width * 0.5f, camera.PixelRect.Height * 0.4f));
        var distance = ray.Direction.Y < -1e-3f ? -ray.Origin.Y / ray.Direction.Y : 30f;
        var at = ray.GetPoint(distance) with { Y = 0f };
        var guest = KernelUtility.GetManager<CityProcessEntityManager>()?.CreateEntity<CityGuest>("Guest_Recruit_Farmer");
        if (guest is null) return;
        guest.position = at;
        guest.eulerAngles = new Vector3(0f, 200f, 0f);
        var hud = guest.GetSystem<EnProcessHudSystem>()!;
        hud.ShowOrderPic([new("Building_Idle_Infantry1", "order_Inf1"), new("Building_Idle_Equip1", "order_Equip1"), new("Building_Idle_Support1", "order_Sup1")]);
        hud.TweenOrderNum(0f, 1200f, 6f);
        hud.ShowCDTime(8f, 0f, 1f);
        // It strolls across the view, so its walk plays under the display.
        var to = at + Vector3.Normalize(camera.Transform.Right with { Y = 0f }) * 6f;
        guest.GetSystem<EnMoveSystem>()?.MoveToForProcess(to, 90f, 1.2f, "Walk", null, false);
        Log.Info("Sample: a guest with its process display walks from " + at + " to " + to);
    }
}
