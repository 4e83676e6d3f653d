namespace IdleCity.GameLogic.Model.Systems.GlobalSystem.World;

/// <summary>What a process runner reads of the order that owns it, and how it tells the order it is over.</summary>
public interface IProcessOrder
{
    string itfID { get; }

    bool itfIsCardOrder { get; }

    /// <summary>A card order made at start-up or when its card was obtained, as against one after its hero fell.</summary>
    bool itfIsCardBornOrder { get; }

    string itfCardID { get; }

    /// <summary>The entity id of the order's walker (guest or card hero).</summary>
    string itfProcessActorID { get; }

    /// <summary>The process has ended: the order is dead and announces its completion.</summary>
    void End();
}
