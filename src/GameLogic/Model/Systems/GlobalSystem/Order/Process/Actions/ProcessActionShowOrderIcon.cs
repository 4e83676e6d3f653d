using IdleCity.GameLogic.Model.Event;

namespace IdleCity.GameLogic.Model.Systems.GlobalSystem.Process.Actions;

/// <summary>Shows over the actor the icons of the building groups the order needs, with the order sound.</summary>
public sealed class ProcessActionShowOrderIcon : ProcessActionBase
{
    public const string STR_ORDER_AUDIO = "audio_order";

    public override void Enter()
    {
        isDone = true;
        if (CheckNeedActor()) return;
        var icons = new List<tagParam<string, string>>();
        foreach (var c in processCtrlSys!.itfConditions ?? [])
            if (world!.GetBuildingGroup(c.itfBuildingGroupID) is { } group)
                icons.Add(new tagParam<string, string>(c.itfBuildingGroupID, group.itfOrderPic));
        world!.ShowOrderPic(m_entity!, icons);
        world.PlayProcessAudio(STR_ORDER_AUDIO);
    }
}
