/*
 * Supplies the model folder, row size and walker systems for a product prop, and keeps the id of
 * its sub-view in the dynamic row. Loading, placing and pooling the model are left to the base
 * class.
 */
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Systems.GlobalSystem.World;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.Model.Building.ProcessEntity;

/// <summary>The product prop standing at a working building sub-view.</summary>
public sealed class CityProduct : ProcessEntityBase, IProcessProduct
{
    protected override string ModelFolder => CityProcessEntityManager.ProcessPath;

    protected override uint DynPropertyLength => LogicUtility.GetEnumLenth<eProductDynPropert>();

    public override void InitSystem() => ProcessEntitySystems.CreateWalkerSystems(this, useYellowText: false, withEmoji: false);

    public override void Start()
    {
        base.Start();
        // ClearsOrderIdOnAwake keeps its default of false here, so the id is cleared at this
        // point, after the base Start has requested the model.
        SetCurrentOrderID(string.Empty);
    }

    /// <summary>The sub-view the product stands at.</summary>
    public string itfBelongSubViewID
    {
        get => itfDynPropert?.ToString((uint)eProductDynPropert.BelongSubViewID) ?? string.Empty;
        set => itfDynPropert?.SetString((uint)eProductDynPropert.BelongSubViewID, value);
    }
}
