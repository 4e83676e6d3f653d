using IdleCity.GameLogic.Model.Battle;
using IdleCity.GameLogic.Model.CityMap;

namespace IdleCity.GameLogic.Controller.Manager;

// The spots one unit at a time may hold, reserved under the unit's id ("" = free). Every scan runs in map
// order and takes the first point that fits.
public sealed partial class CityMapManager
{
    /// <summary>The first free guest spawn point, now held by <paramref name="idUser"/>; the first point when all are held; null without points.</summary>
    public PData? UseSoldierPos(string idUser) => UseFirstFree(m_soldierPoints, idUser, needUnlock: false);

    public PData? UseOfficerPos(string idUser) => UseFirstFree(m_officerPoints, idUser, needUnlock: true);

    public void RecoverOfficerPos(string idUser) => Recover(m_officerPoints.Values, idUser);

    public PData? UseCardHeroPos(string idUser) => UseFirstFree(m_cardHeroPoints, idUser, needUnlock: false);

    public void RecoverCardHeroPos(string idUser) => Recover(m_cardHeroPoints.Values, idUser);

    private static PData? UseFirstFree(OrderedDictionary<string, PData> points, string idUser, bool needUnlock)
    {
        PData? first = null;
        foreach (var p in points.Values)
        {
            first ??= p;
            if (p.idUser.Length != 0 || (needUnlock && !p.isUnlock)) continue;
            p.idUser = idUser ?? string.Empty;
            return p;
        }
        return first;
    }

    private static void Recover<T>(IEnumerable<T> points, string idUser) where T : PData
    {
        foreach (var p in points)
            if (p.idUser == idUser) p.idUser = string.Empty;
    }

    /// <summary>
    /// The first unlocked free friendly point of the kind (None: any kind), now held by <paramref name="idUser"/>.
    /// None fits: <paramref name="isMax"/> is set and the first friendly point is returned unchanged. Null
    /// (flag untouched) without friendly points.
    /// </summary>
    public BattlePData? UseFriendBattlePoint(string idUser, eBattlePointType pointType, ref bool isMax)
    {
        BattlePData? first = null;
        foreach (var p in m_friendBattlePData.Values)
        {
            first ??= p;
            if (!p.isUnlock || p.idUser.Length != 0) continue;
            if (pointType != eBattlePointType.None && p.battlePointType != pointType) continue;
            p.idUser = idUser ?? string.Empty;
            return p;
        }
        if (first is not null) isMax = true;
        return first;
    }

    public void RecoverFriendBattlePoint(string idUser) => Recover(m_friendBattlePData.Values, idUser);

    /// <summary>
    /// Promises the last slot of the unlocked queue of that kind with the most free slots (the first of equals):
    /// its free count drops by one, full or not. Queues without a line slot are passed over. Null when none fits.
    /// </summary>
    public OrderWaitPData? GetBestOrderWaitQueueLastPos(bool isCardHeroQueue)
    {
        OrderWaitQueueData? best = null;
        foreach (var q in m_orderWaitPoints.Values)
        {
            if (!q.isUnlock || q.isCardHeroQueue != isCardHeroQueue || q.points.Count < 2) continue;
            if (best is null || q.leftNum > best.leftNum) best = q;
        }
        if (best is null) return null;
        best.leftNum--;
        return best.points[^1];
    }

    public bool IsOrderWaitPosEmpty(string queueName, int index)
    {
        if (!m_orderWaitPoints.TryGetValue(queueName, out var q)) return false;
        foreach (var p in q.points)
            if (p.index == index) return p.idUser.Length == 0;
        return false;
    }

    /// <summary>Gives the slot to <paramref name="idUser"/> whoever held it, then recounts the queue; null for an unknown slot.</summary>
    public OrderWaitPData? UseOrderWaitPosImmediate(string queueName, int index, string idUser)
    {
        if (!m_orderWaitPoints.TryGetValue(queueName, out var q)) return null;
        OrderWaitPData? slot = null;
        foreach (var p in q.points)
        {
            if (p.index != index) continue;
            p.idUser = idUser ?? string.Empty;
            slot = p;
            break;
        }
        RefreshOrderWaitQueueLeftNum(queueName);
        return slot;
    }

    /// <summary>Frees the slot whoever holds it (the id is not compared), then recounts the queue.</summary>
    public void RecoverOrderWaitPosImmediate(string queueName, int index, string idUser)
    {
        if (!m_orderWaitPoints.TryGetValue(queueName, out var q)) return;
        foreach (var p in q.points)
        {
            if (p.index != index) continue;
            p.idUser = string.Empty;
            break;
        }
        RefreshOrderWaitQueueLeftNum(queueName);
    }

    public void RefreshOrderWaitQueueLeftNum(string queueName)
    {
        if (!m_orderWaitPoints.TryGetValue(queueName, out var q)) return;
        var free = 0;
        foreach (var p in q.points)
            if (p.index != 0 && p.idUser.Length == 0) free++;
        q.leftNum = free;
    }

    public void UseOrderWaitPosOfficer(string queueName, string idUser) => UseOrderWaitPosImmediate(queueName, 0, idUser);

    public void RecoverOrderWaitPosOfficer(string queueName, string idUser) => RecoverOrderWaitPosImmediate(queueName, 0, idUser);
}
