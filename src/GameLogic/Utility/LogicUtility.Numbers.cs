using System.Globalization;
using IdleCity.Engine;

namespace IdleCity.GameLogic.Utility;

// Short display texts of large numbers (counts, prices, power) and the random helpers the game draws with.
public static partial class LogicUtility
{
    /// <summary>Suffix of 1000^i for <see cref="Num2Str"/>: none, K, M, B, T, then aa, bb ... zz.</summary>
    public static readonly string[] numStr = BuildSuffixes();

    private static readonly CultureInfo EnUs = Culture.EnUs;

    private static string[] BuildSuffixes()
    {
        var list = new List<string> { string.Empty, "K", "M", "B", "T" };
        for (var c = 'a'; c <= 'z'; c++) list.Add(new string(c, 2));
        return [.. list];
    }

    /// <summary>
    /// A count or price as short text: above 1000 it is divided by the largest power of 1000 it exceeds (up to
    /// 1e90) and suffixed (K, M, B, T, aa ... zz); 1000 or less is shown whole.
    /// </summary>
    public static string GetTextMoney(double dMoney, bool bMoneyDivision)
    {
        // Thresholds 1e90 down to 1e3; suffix index i stands for 1000^i.
        for (var i = 30; i >= 1; i--)
        {
            var threshold = Math.Pow(10, 3 * i);
            if (dMoney > threshold) return GetGetTextMoneyFormat(dMoney / threshold, bMoneyDivision) + numStr[i];
        }
        return GetTextDefaultMoneyFormat(dMoney, bMoneyDivision);
    }

    public static string GetGetTextMoneyFormat(double dMoney, bool bMoneyDivision)
    {
        var m = dMoney;
        if (m == 0 || m < 1) return "0";
        if (bMoneyDivision)
        {
            if (m >= 100) return string.Format(EnUs, "{0:###}", m);
            if (m >= 10) return string.Format(EnUs, "{0:##.#}", m);
            if (m > 1) return string.Format(EnUs, "{0:#.##}", m);
            return "1";
        }
        return m >= 100 ? string.Format(EnUs, "{0:###}", m) : m.ToString("#0.0", EnUs);
    }

    public static string GetTextDefaultMoneyFormat(double dMoney, bool bMoneyDivision)
    {
        _ = bMoneyDivision; // whole numbers read the same either way
        if (dMoney == 0) return "0";
        if (dMoney < 1) return "1";
        return Math.Truncate(dMoney).ToString("0", EnUs);
    }

    /// <summary>A number with one decimal and a suffix: 1500 → "1.5K"; 1000 or less rounded whole.</summary>
    public static string Num2Str(double dNum)
    {
        var v = dNum;
        if (v <= 1000) return string.Format(EnUs, "{0:F0}{1}", v, numStr[0]);
        var i = 0;
        do
        {
            if (i >= numStr.Length - 1) break;
            i++;
            v /= 1000;
        }
        while (v > 1000);
        var truncated = Math.Truncate(v * 10) / 10;
        return string.Format(EnUs, "{0:F1}{1}", truncated, numStr[i]);
    }

    /// <summary>A uniform integer from <paramref name="nMin"/> to <paramref name="nMax"/>, both included.</summary>
    public static int RandomRange(int nMin, int nMax) =>
        nMax <= nMin ? nMin : EngineRandom.Range(nMin, nMax + 1);

    /// <summary>True with the given percentage: 0 or less never, 100 or more always.</summary>
    public static bool RandomProbability(int probability) => probability >= EngineRandom.Range(1, 101);

    /// <summary>
    /// A weighted pick over "weight:value" cells. The draw runs from 0 to the sum of weights, both included,
    /// so the first cell gets one extra outcome and a lone cell of weight 0 is always picked. Cells that are not
    /// "weight:value" weigh 0 and carry no value; nothing found gives the empty text.
    /// </summary>
    public static string GetRandVal(IReadOnlyList<object?>? listPptObj)
    {
        if (listPptObj is null || listPptObj.Count == 0) return string.Empty;
        var weights = new int[listPptObj.Count];
        var values = new string?[listPptObj.Count];
        long sum = 0;
        for (var i = 0; i < listPptObj.Count; i++)
        {
            var text = listPptObj[i]?.ToString() ?? string.Empty;
            var colon = text.IndexOf(':');
            if (colon > 0 && colon < text.Length - 1 &&
                int.TryParse(text.AsSpan(0, colon), NumberStyles.Integer, EnUs, out var weight))
            {
                weights[i] = weight;
                values[i] = text[(colon + 1)..];
                sum += weight;
            }
        }
        var r = sum <= 0 ? 0 : EngineRandom.Range(0, (int)Math.Min(int.MaxValue - 1, sum) + 1);
        long running = 0;
        for (var i = 0; i < weights.Length; i++)
        {
            running += weights[i];
            if (running >= r) return values[i] ?? string.Empty;
        }
        return string.Empty;
    }

    /// <summary>A fresh id: "{" + 32 upper-case hexadecimal digits grouped 8-4-4-4-12 + "}".</summary>
    public static string CreateGUID() => Guid.NewGuid().ToString("B").ToUpperInvariant();

    /// <summary>The number of members of an enumeration: a table's column count.</summary>
    public static uint GetEnumLenth<T>() where T : struct, Enum => (uint)Enum.GetValues<T>().Length;
}
