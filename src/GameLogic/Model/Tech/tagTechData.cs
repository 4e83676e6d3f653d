using IdleCity.GameKernel.Model.Porpert;
using IdleCity.GameLogic.Controller.Manager;

namespace IdleCity.GameLogic.Model.Tech;

/// <summary>One listed tech and its state.</summary>
public sealed class tagTechData
{
    public string itfID { get; set; } = string.Empty;
    public int nSortIndex;
    public eTechActiveState itfTechActiveState { get; set; }
    public Property? itfDataProperty { get; set; }

    public double itfNeedStar => itfDataProperty?.ToDouble((uint)eTechCfg.NeedStar) ?? 0;

    /// <summary>The effect title and its arguments as text; empty without a list.</summary>
    public List<string> Effect() =>
        itfDataProperty?.ToList((uint)eTechCfg.Effect)?.Select(p => p?.ToString() ?? string.Empty).ToList() ?? [];
}
