/*
 * Shows one army row as icon, title and 3D model. The caller stores the row's key in the static
 * itfArmyCfgID before opening the screen, because Init reads it straight away. Init then runs
 * three steps in order: UpdateArmyInfo fills the texts and m_actorID, Load3DModle uses that id to
 * load the model onto the stage, and Update3DModle opens the stage and keeps its texture.
 * OnDestroy clears the static keys, releases the stage and unloads the assets held in this panel's
 * name.
 */
using IdleCity.Engine;
using IdleCity.Engine.Rendering;
using IdleCity.Engine.UI;
using IdleCity.GameKernel.Controller;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Building;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Widget;

namespace IdleCity.GameLogic.View.Panel.Building;

/// <summary>
/// Announces a new army: its profession icon, a title with its level text and name, and its model on the
/// screen's model stage. Filled once when it opens, from <see cref="itfArmyCfgID"/>; the confirm button closes it.
/// </summary>
public sealed class ArmyInfoPanel : BasePanel
{
    public const string TextureName = "ArmyInfoPanel 3DModle";

    /// <summary>What this class keeps per running game (<see cref="GameContext"/>).</summary>
    private sealed class ArmyInfoPanelState
    {
        public string itfArmyCfgID = string.Empty;
        public string itfShowArmyModleID = string.Empty;
    }

    /// <summary>The Army row to show; set before the screen is shown, cleared when it goes.</summary>
    public static string itfArmyCfgID { get => GameContext.Of<ArmyInfoPanelState>().itfArmyCfgID; set => GameContext.Of<ArmyInfoPanelState>().itfArmyCfgID = value; }

    /// <summary>Set by the formation system's merge announcement; this screen does not read it.</summary>
    public static string itfShowArmyModleID { get => GameContext.Of<ArmyInfoPanelState>().itfShowArmyModleID; set => GameContext.Of<ArmyInfoPanelState>().itfShowArmyModleID = value; }

    public Kestrel_Button? m_btnConfirm;
    public Kestrel_Button? m_btnEmpty;
    public SceneObject? m_obj3DModle;
    public Camera? m_camera3DModle;
    public RenderTexture? m_rtTemp;
    public RawImage? m_rimg3DModle;
    public Image? m_imgLeixing;
    public Kestrel_UGUIText? m_textTitelLv;
    public Kestrel_UGUIText? m_textDesc;
    public string m_armyID = string.Empty;
    /// <summary>
    /// Filled by UpdateArmyInfo from the army row; while it is empty, Load3DModle loads nothing.
    /// </summary>
    public string m_actorID = string.Empty;

    private UIModelStage? m_stage;

    public override void Init(UIPanelLayerType type)
    {
        base.Init(type);
        itfNeedDataTrace = true;
        var root = SceneObject;
        m_btnConfirm = LogicUtility.GetComponentOnParent<Kestrel_Button>(root, "BtnConfirm");
        m_btnConfirm?.onClick.AddListener(OnBtnConfirmClick);
        m_stage = UIModelStage.Find(root);
        m_obj3DModle = m_stage.Stage;
        m_camera3DModle = m_stage.Camera;
        m_rimg3DModle = m_stage.Image;
        m_imgLeixing = LogicUtility.GetComponentOnParent<Image>(root, "Leixing");
        m_textTitelLv = LogicUtility.GetComponentOnParent<Kestrel_UGUIText>(root, "Text-biaotiLv");
        m_textDesc = LogicUtility.GetComponentOnParent<Kestrel_UGUIText>(root, "Text-miaoshu");
        // The description text is looked up only to be hidden; the title alone carries the army's
        // name.
        LogicUtility.SetActive(m_textDesc?.SceneObject, false);
        // This must run before Load3DModle, which would otherwise find m_actorID empty and return.
        UpdateArmyInfo();
        Load3DModle();
        Update3DModle();
    }

    public void UpdateArmyInfo()
    {
        var armies = KernelUtility.GetManager<DataManager>()?.itfloaderArmyCfg;
        // An unset key or a missing table leaves the template's contents as they are, without a
        // log entry; a key that is not in the table is logged as an error.
        if (armies is null || itfArmyCfgID.Length == 0) return;
        if (armies.GetProperty(itfArmyCfgID) is not { } row)
        {
            LogManager.LogError("ArmyInfoPanel UpdateArmyInfo is Failed, Army.txt not have key " + itfArmyCfgID, nameof(UpdateArmyInfo));
            return;
        }
        m_actorID = CityBuildingBase.Text(row, (uint)eArmyCfg.ActorID);
        BuildingPanelHelpers.SetPic(m_imgLeixing, CityBuildingBase.Text(row, (uint)eArmyCfg.ProfessionPic));
        // The language entry "LG_new_army" receives two arguments: the row's level text as it
        // stands, and the name after it has been looked up as a language key.
        if (m_textTitelLv is not null)
            m_textTitelLv.text = LanguageManager.Format("LG_new_army", row.ToString((uint)eArmyCfg.LvText) ?? string.Empty,
                LanguageManager.GetText(CityBuildingBase.Text(row, (uint)eArmyCfg.Name)));
    }

    /// <summary>
    /// Goes from m_actorID to the actor row, and from there to the model name. An actor row without
    /// a model name ends quietly, while a missing row is logged.
    /// </summary>
    public void Load3DModle()
    {
        if (m_actorID.Length == 0 || m_stage is null) return;
        var actor = KernelUtility.GetManager<DataManager>()?.itfloaderActorData?.GetProperty(m_actorID);
        if (actor is null)
        {
            LogManager.LogError("ArmyInfoPanel Load3DModle is Failed, Actor.txt not have key " + m_actorID, nameof(Load3DModle));
            return;
        }
        var model = CityBuildingBase.Text(actor, (uint)eActorCfg.Model);
        if (model.Length == 0) return;
        // The prefab path is the actor model root, the model name and ".prefab"; the pose comes
        // from the same actor row. Passing this panel as owner ties in with the unload by owner in
        // OnDestroy.
        m_stage.Load(this, ResDef.ActorModelRoot + model + ".prefab", model, ModelStagePose.FromActorRow(actor), "ArmyInfoPanel.Load3DModle");
    }

    public void Update3DModle()
    {
        // The stage is opened even when no model was loaded, and its texture is read only
        // afterwards.
        m_stage?.Open(TextureName);
        m_rtTemp = m_stage?.Texture;
    }

    public void OnBtnConfirmClick()
    {
        LogicUtility.PlayUIAudio("sd_ui_click");
        GuiManager.itfGuiMgr?.ClosePanel(this);
    }

    protected override void OnDestroy()
    {
        // The keys live in the game context and outlast this panel, so without clearing them a
        // later opening that sets no key would show this army again.
        itfArmyCfgID = string.Empty;
        itfShowArmyModleID = string.Empty;
        m_stage?.Release();
        m_rtTemp = null;
        ResourceManager.UnloadAssetByOwner(this);
        base.OnDestroy();
    }
}
