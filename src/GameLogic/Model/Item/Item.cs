using IdleCity.GameKernel.Model.Porpert;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.Model;

/// <summary>
/// One held or granted item: its runtime id and count in a dynamic row, everything else from its row of the
/// item table, which is shared with the table and never written.
/// </summary>
public sealed class Item
{
    private Property? _dynPropert;

    public Property? itfDynPropert => _dynPropert;

    /// <summary>The item table row.</summary>
    public Property? itfDataPropert { get; set; }

    public void Awake() => _dynPropert = new Property(LogicUtility.GetEnumLenth<eItemDynPropert>());

    public string itfCfgID => itfDataPropert?.ToString((uint)eItemCfg.ID) ?? string.Empty;
    public eItemType itfType => (eItemType)(itfDataPropert?.ToByte((uint)eItemCfg.Type) ?? 0);
    public eItemViewType itfViewType => (eItemViewType)(itfDataPropert?.ToByte((uint)eItemCfg.ViewType) ?? 0);
    public eItemTier itfTier => (eItemTier)(itfDataPropert?.ToByte((uint)eItemCfg.Tier) ?? 0);
    public string itfIcon => itfDataPropert?.ToString((uint)eItemCfg.Icon) ?? string.Empty;
    public string itfName => itfDataPropert?.ToString((uint)eItemCfg.Name) ?? string.Empty;
    public string itfDesc => itfDataPropert?.ToString((uint)eItemCfg.Desc) ?? string.Empty;
    public int itfSortIndex => itfDataPropert?.ToInt((uint)eItemCfg.Index) ?? 0;

    /// <summary>For a card item: the id of the card it grants.</summary>
    public string itfEffect => itfDataPropert?.ToString((uint)eItemCfg.Effect) ?? string.Empty;

    public string itfID
    {
        get => _dynPropert?.ToString((uint)eItemDynPropert.ID) ?? string.Empty;
        set => _dynPropert?.SetString((uint)eItemDynPropert.ID, value);
    }

    public double itfCount
    {
        get => _dynPropert?.ToDouble((uint)eItemDynPropert.Count) ?? 0;
        set => _dynPropert?.SetDouble((uint)eItemDynPropert.Count, value);
    }

    public double itfRealCount => itfCount;

    public string itfShowCount => LogicUtility.GetTextMoney(itfCount, true);
}
