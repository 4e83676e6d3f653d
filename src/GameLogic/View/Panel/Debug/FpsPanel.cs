using System.Globalization;
using IdleCity.Engine;
using IdleCity.Engine.UI;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.View.Panel.Debug;

/// <summary>
/// The developer's overlay: once a second of real time, the measured and the target frame rate, the city
/// camera's detail level and battle-area flag, the model switch, and the order limit, entity counts and
/// camera position. Nothing in the game opens it; the developer switch does.
/// </summary>
public sealed class FpsPanel : BasePanel
{
    public const float RefreshInterval = 1.0f;

    public float m_fLastUpateTime;
    public uint m_fps;
    public Text? m_textShow;
    public uint m_uCount;
    public int _nArmyCount;
    public Text? m_textFpsText2;
    public IGMServices? m_services;
    public CameraManager? cameraMgr;

    protected override void Awake()
    {
        base.Awake();
        m_textShow = LogicUtility.GetComponentOnParent<Text>(SceneObject, "FpsText");
        m_textFpsText2 = LogicUtility.GetComponentOnParent<Text>(SceneObject, "FpsText2");
        if (m_textFpsText2 is not null) m_textFpsText2.Value = string.Empty;
        m_services = GMPanel.itfServices;
        cameraMgr = KernelUtility.GetManager<CameraManager>();
    }

    protected override void Update()
    {
        m_uCount++;
        var now = Time.RealtimeSinceStartup;
        if (now - m_fLastUpateTime < RefreshInterval) return;
        m_fLastUpateTime = now;
        m_fps = m_uCount;
        m_uCount = 0;
        if (m_textShow is not null) m_textShow.Value = FpsLine();
        if (m_textFpsText2 is not null) m_textFpsText2.Value = CountsLine();
    }

    public string FpsLine() => string.Format(CultureInfo.CurrentCulture, "Fps:{0}/{1} {2} InBattle:{3} {4}",
        GGlobalDataSystem.FPS, Application.TargetFrameRate, (cameraMgr?.m_curCityLod ?? ECityMapLod.None).ToString(),
        cameraMgr?.itfInCityBattleArea ?? false, KernelUtility.useHighPerformance ? "High" : "Legacy");

    public string CountsLine()
    {
        var (officers, guests, cardHeroes) = m_services?.ProcessEntityCounts ?? (0, 0, 0);
        var p = CameraManager.itfMain?.Transform.Position ?? default;
        return string.Format(CultureInfo.CurrentCulture, "Order:{0} NPC:{1} Guest:{2} CardHero:{3} Camera:({4:0.0}, {5:0.0}, {6:0.0})",
            m_services?.OrderMaxCount ?? 0, officers, guests, cardHeroes, p.X, p.Y, p.Z);
    }
}
