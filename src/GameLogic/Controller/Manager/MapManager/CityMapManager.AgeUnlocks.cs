using IdleCity.Engine;
using IdleCity.GameKernel.Model.Porpert;
using IdleCity.GameKernel.Utility;

namespace IdleCity.GameLogic.Controller.Manager;

// What reaching an age opens of the map: its officer birth points, friendly battle points and wait queues.
public sealed partial class CityMapManager
{
    /// <summary>
    /// Unlocks the points and queues named by the rows of ages 1 to <paramref name="age"/> (missing rows and
    /// unknown names are passed over). Unlocks are never taken back.
    /// </summary>
    public void UnlockAgePoints(int age)
    {
        if (KernelUtility.GetManager<DataManager>()?.itfloaderCityMapCfg is not { } table) return;
        for (var i = 1; i <= age; i++)
        {
            if (table.GetProperty("Age_" + i.ToString(Culture.EnUs)) is not { } row) continue;
            foreach (var name in Names(row, eCityMapCfg.UnlockOfficerBorn))
                if (m_officerPoints.TryGetValue(name, out var p)) p.isUnlock = true;
            foreach (var name in Names(row, eCityMapCfg.UnlockFriendBattlePos))
                if (m_friendBattlePData.TryGetValue(name, out var p)) p.isUnlock = true;
            foreach (var name in Names(row, eCityMapCfg.UnlockOrderQueue))
                if (m_orderWaitPoints.TryGetValue(name, out var q)) q.isUnlock = true;
        }
    }

    private static IEnumerable<string> Names(Property row, eCityMapCfg column) =>
        row.ToList((uint)column)?.Select(static c => c?.ToString() ?? string.Empty).Where(static s => s.Length > 0) ?? [];
}
