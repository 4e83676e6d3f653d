using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.CityMap;

namespace IdleCity.GameLogic.Model.Systems.GlobalSystem.World;

/// <summary>
/// The city map's wait queues as the line-up actions use them: slot 0 is where the serving officer stands,
/// slot 1 the head of the line, the highest slot its end. A slot is free when no entity holds it.
/// </summary>
public interface IProcessWaitQueues
{
    /// <summary>The last slot of the unlocked queue of that kind with the most free slots; null when there is none.</summary>
    OrderWaitPData? GetBestOrderWaitQueueLastPos(bool isCardHeroQueue);

    bool IsOrderWaitPosEmpty(string queueName, int index);

    /// <summary>Gives the slot to the entity, whoever held it; null for an unknown slot.</summary>
    OrderWaitPData? UseOrderWaitPosImmediate(string queueName, int index, string idUser);

    /// <summary>Frees the slot, whoever holds it.</summary>
    void RecoverOrderWaitPosImmediate(string queueName, int index, string idUser);
}

/// <summary>The wait queues of the running game's city map.</summary>
public sealed class CityMapWaitQueues(CityMapManager map) : IProcessWaitQueues
{
    public OrderWaitPData? GetBestOrderWaitQueueLastPos(bool isCardHeroQueue) => map.GetBestOrderWaitQueueLastPos(isCardHeroQueue);

    public bool IsOrderWaitPosEmpty(string queueName, int index) => map.IsOrderWaitPosEmpty(queueName, index);

    public OrderWaitPData? UseOrderWaitPosImmediate(string queueName, int index, string idUser) =>
        map.UseOrderWaitPosImmediate(queueName, index, idUser);

    public void RecoverOrderWaitPosImmediate(string queueName, int index, string idUser) =>
        map.RecoverOrderWaitPosImmediate(queueName, index, idUser);
}
