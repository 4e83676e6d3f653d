using IdleCity.Engine;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Widget;

namespace IdleCity.GameLogic.View.Panel;

/// <summary>
/// The card screens' 3D view: the card's display model (its <c>UIShowActorID</c> actor row) on the screen's model
/// stage. A request remembers the card it was made for; an arrival for a card no longer shown is dropped.
/// </summary>
public sealed class CardModelStage
{
    public const string LogPrefix = "CardInfoPanel Load3DModle";

    private readonly UIModelStage m_stage;
    private readonly object m_owner;

    public CardModelStage(SceneObject screen, object owner)
    {
        m_stage = UIModelStage.Find(screen);
        m_owner = owner;
    }

    public UIModelStage Stage => m_stage;

    /// <summary>
    /// Loads the model of <paramref name="card"/>; <paramref name="stillShown"/> tells on arrival whether that card
    /// is still the one on screen. With <paramref name="clearWithoutModel"/> a card without a model takes the
    /// previous card's model off the stage, so no other hero is shown in its place.
    /// </summary>
    public void Load(Card? card, Func<string> stillShown, bool clearWithoutModel)
    {
        if (card is null) return;
        var actorId = card.itfDataPropert?.ToString((uint)eCardCfg.UIShowActorID) ?? string.Empty;
        var row = KernelUtility.GetManager<DataManager>()?.itfloaderActorData?.GetProperty(actorId);
        if (row is null) LogManager.LogError(LogPrefix + " is Failed, Actor.txt not have key " + actorId, "Load3DModle");
        var model = row?.ToString((uint)eActorCfg.Model) ?? string.Empty;
        if (string.IsNullOrEmpty(model))
        {
            if (clearWithoutModel) m_stage.Clear();
            return;
        }
        var wanted = card.itfID;
        m_stage.Load(m_owner, ResDef.STR_PATH_CARD_PREFAB + model + ".prefab", model, ModelStagePose.FromActorRow(row), LogPrefix,
            () => stillShown() == wanted);
    }

    /// <summary>Points the stage camera at its texture and shows it in the raw image.</summary>
    public void Open() => m_stage.Open("CardInfoPanel 3DModle");

    public void Release() => m_stage.Release();
}
