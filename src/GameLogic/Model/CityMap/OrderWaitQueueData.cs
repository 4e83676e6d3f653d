using IdleCity.GameLogic.Controller.Manager;

namespace IdleCity.GameLogic.Model.CityMap;

/// <summary>A wait-queue slot at run time: its queue and its slot number.</summary>
public sealed class OrderWaitPData : PData
{
    public string queueName = string.Empty;
    public int index;
}

/// <summary>
/// A wait queue at run time. <see cref="leftNum"/> counts the free slots other than slot 0; promises of the last
/// slot to arriving units lower it further (even below zero) until the next use or release recounts it.
/// </summary>
public sealed class OrderWaitQueueData
{
    public string name = string.Empty;
    public bool isCardHeroQueue;
    public List<OrderWaitPData> points = [];
    public int leftNum;
    public bool isUnlock;
}
