using IdleCity.Engine;
using IdleCity.GameKernel.Model.Porpert;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;

namespace IdleCity.GameLogic.Model.Animation;

/// <summary>Reads an actor's animation columns into a key-to-clip map.</summary>
public static class ActorAnimationTable
{
    /// <summary>The number of animation columns of the actor table.</summary>
    public const int ColumnCount = 20;

    /// <summary>
    /// The valid three-part cells (key, clip name, length) take the texture rows 1, 2, ... in column order; a
    /// duplicate key keeps the first entry, is logged with <paramref name="duplicateFormat"/> (actor id, key,
    /// column name) and still takes its row.
    /// </summary>
    public static Dictionary<string, tagAnimationData> Build(Property row, string actorId, string duplicateFormat)
    {
        var keys = new Dictionary<string, tagAnimationData>(StringComparer.Ordinal);
        byte btRow = 1;
        for (var i = 0; i < ColumnCount; i++)
        {
            var column = (eActorCfg)((int)eActorCfg.Animation1 + i);
            var parts = row.ToMulti((uint)column);
            if (parts is not { Length: 3 }) continue;
            var key = parts[0]?.ToString() ?? string.Empty;
            var data = new tagAnimationData
            {
                btIndex = btRow,
                strAnimationName = parts[1]?.ToString() ?? string.Empty,
                fAnimationLenth = parts[2]?.ToFloat() ?? 0f,
            };
            if (!keys.TryAdd(key, data))
                LogManager.LogError(string.Format(Culture.EnUs, duplicateFormat, actorId, key, column));
            btRow++;
        }
        return keys;
    }
}
