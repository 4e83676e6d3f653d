using System.Numerics;

namespace IdleCity.GameLogic.Tests.Screens;

public sealed class RewardFlightTests : IDisposable
{
    private readonly ScreenWorld _w = new();
    private readonly Grant _grant = new();

    public RewardFlightTests() => GuiManager.itfItemGrant = _grant;

    public void Dispose() => _w.Dispose();

    private sealed record Item(eItemType itfItemType, string Name) : IRewardItem
    {
        public string itfCfgID => Name;
        public double itfCount => 1;
    }

    private sealed class Grant : IItemGrant
    {
        public List<string> Log { get; } = [];
        public void UseItem(IRewardItem item) => Log.Add("use " + ((Item)item).Name);
        public void AddItem(IRewardItem item) => Log.Add("add " + ((Item)item).Name);
    }

    private static List<IRewardItem> Gold(int n) => Enumerable.Range(1, n).Select(i => (IRewardItem)new Item(eItemType.Money, "gold" + i)).ToList();

    [Fact]
    public void Each_flight_credits_its_item_once_when_it_lands()
    {
        _w.Gui.ShowGetItemPanel(Gold(3), Vector3.Zero);
        _w.World.Step(3);
        Assert.Equal(3, _w.Listed<CollectMoneyPanel>());
        Assert.Empty(_grant.Log);

        _w.World.Step(60);
        Assert.Equal(["use gold1", "use gold2", "use gold3"], _grant.Log);
        Assert.Equal(0, _w.Listed<CollectMoneyPanel>());
    }

    [Theory]
    [InlineData("state switch")]
    [InlineData("manager gone")]
    public void A_flight_closed_early_credits_once_at_that_moment(string how)
    {
        _w.Gui.ShowGetItemPanel(Gold(2), Vector3.Zero);
        _w.World.Step(3);

        if (how == "state switch") _w.Gui.CloseAllPanel(UIPanelLayerType.Const, null);
        else _w.Gui.Destroy();
        Assert.Equal(["use gold1", "use gold2"], _grant.Log);

        _w.World.Step(60);
        Assert.Equal(2, _grant.Log.Count);
    }

    [Fact]
    public void A_mixed_list_is_granted_at_once_with_card_chips_into_the_inventory()
    {
        List<IRewardItem> items = [new Item(eItemType.Money, "gold"), new Item(eItemType.CardChip, "chip"), new Item(eItemType.Card, "card")];
        _w.Gui.ShowGetItemPanel(items, Vector3.Zero);

        Assert.Equal(["use gold", "add chip", "use card"], _grant.Log);
        Assert.Same(items, ItemRewardPanel.itfListViewItem);
        _w.World.Step(3);
        Assert.Equal(1, _w.Listed<ItemRewardPanel>());
        Assert.Equal(0, _w.Listed<CollectMoneyPanel>());
    }
}
