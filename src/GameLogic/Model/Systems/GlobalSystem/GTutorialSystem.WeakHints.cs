using IdleCity.Engine;
using IdleCity.GameKernel.Controller;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Building.ProcessEntity;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.Model.Systems.GlobalSystem;

// The light hints: a marker on the main screen's tech button, and a box effect while one officer works.
public sealed partial class GTutorialSystem
{
    public const string STR_TECH_BUTTON = "Btn-LevelUp";
    public const string STR_EFFECT_ROOT = "EffectRoot";
    public const string STR_TECH_HINT_EFFECT = "Dianji_101";
    public const string STR_BOX_EFFECT = "Xiangzi_Effect";

    /// <summary>
    /// The owner of the hints' loads. The marker outlives any tutorial, so it must not be released with the
    /// loads of a tutorial that ends.
    /// </summary>
    private readonly object _weakHintOwner = new();

    /// <summary>The number of officers in the city; tests put a stand-in here.</summary>
    public static Func<int>? itfOfficerCount { get => GameContext.Of<GTutorialSystemState>().itfOfficerCount; set => GameContext.Of<GTutorialSystemState>().itfOfficerCount = value; }

    private static int CityOfficerCount() => (int)(KernelUtility.GetManager<CityProcessEntityManager>()?.GetEntityCount<CityOfficer>() ?? 0);

    private void OnTriggerWeakTutorial(tagBaseEvent? e)
    {
        if (e is not tagWeakTutorialTrigger trigger || IsWeakTutFinished(trigger.weakTutType)) return;
        switch (trigger.weakTutType)
        {
            case eWeakTutType.Tech_CanUse:
                WeakTutTechCantUse();
                break;
            case eWeakTutType.NPC_Box:
                WeakTutNPCBox();
                break;
        }
    }

    private void OnEndWeakTutorial(tagBaseEvent? e)
    {
        if (e is not tagWeakTutorialEnd end || end.weakTutType is < 0 or >= eWeakTutType.MAX) return;
        if (end.weakTutType == eWeakTutType.Tech_CanUse && TechHintRoot() is { } root) SceneObject.Destroy(root);
        if (end.weakTutType == eWeakTutType.NPC_Box && m_tagBoxEffectData is { } box)
        {
            EffectManager.RecoveryEffect(box);
            m_tagBoxEffectData = null;
        }
        m_dicWeakTutInfo[end.weakTutType] = 2;
        StorageManager.StorageTutorial();
    }

    /// <summary>
    /// Puts the marker on the tech button. The main screen raises the hint on every refresh while techs can be
    /// used, so a marker already there is left standing rather than taken away.
    /// </summary>
    private void WeakTutTechCantUse()
    {
        if (TechButton() is not { } button || TechHintRoot() is not null) return;
        var root = new SceneObject(STR_EFFECT_ROOT);
        root.AddComponent<Engine.UI.RectTransform>();
        root.Transform.SetParent(button.Transform, false);
        LogicUtility.FormatGameObjectToZero(root);
        ResourceManager.SetUIEffect(_weakHintOwner, root, ResDef.STR_PATH_UI_EFFECT, STR_TECH_HINT_EFFECT, null);
    }

    private void WeakTutNPCBox()
    {
        if (itfOfficerCount?.Invoke() != 1 || m_tagBoxEffectData is not null) return;
        KernelUtility.GetManager<EffectManager>()?.PlayEffect(STR_BOX_EFFECT, eEffectPlayStly.Loop, 0f, data => m_tagBoxEffectData = data);
    }

    private static SceneObject? TechButton()
    {
        var main = GuiManager.itfGuiMgr?.m_listBasePanel?.FirstOrDefault(p => Component.IsAlive(p) && p.SceneObject.Name == "MainPanel");
        return main is null ? null : LogicUtility.GetPanelObj(main.SceneObject, STR_TECH_BUTTON);
    }

    private static SceneObject? TechHintRoot() => TechButton()?.Transform.Find(STR_EFFECT_ROOT)?.SceneObject;
}
