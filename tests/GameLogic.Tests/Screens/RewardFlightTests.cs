/*
 * Follows rewards from ShowGetItemPanel to the player's balance. A list of gold items starts one
 * CollectMoneyPanel flight per item, credited on landing or as soon as the flight is cut short,
 * while a mixed list is granted at once and handed to the reward screen. The constructor supplies
 * the item table, the item manager and a main client user, whose balances the tests read. That
 * main user is also kept in a static field, so Dispose clears it.
 */
using System.Numerics;
using IdleCity.GameKernel.Controller.IO;
using IdleCity.GameKernel.Model.Porpert;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Panel;
using IdleCity.GameLogic.View.Panel.Reward;

namespace IdleCity.GameLogic.Tests.Screens;

public sealed class RewardFlightTests : IDisposable
{
    private readonly ScreenWorld _w = new();

    private readonly ClientUser _user;

    public RewardFlightTests()
    {
        // Three rows of the item table are all these screens need.
        var table = new PropertyLoader();
        // Each row is stored under the same id that its ID column holds, and Gold, CP and ChipA
        // are the ids the tests pass to CreateItem.
        foreach (var (id, type) in new[] { ("Gold", eItemType.Money), ("CP", eItemType.CardPoint), ("ChipA", eItemType.CardChip) })
        {
            var row = new Property(LogicUtility.GetEnumLenth<eItemCfg>());
            row.SetString((uint)eItemCfg.ID, id);
            row.SetByte((uint)eItemCfg.Type, (byte)type);
            table.m_dicProperty[id] = row;
        }
        _w.World.Add<DataManager>().itfloaderItemCfg = table;
        _w.World.Add<ItemManager>();
        _user = _w.World.Add<ClientUserManager>().CreateClientUser(true, 0, ClientUserManager.STR_MAIN_CLIENT_ID)!;
    }

    public void Dispose()
    {
        _w.Dispose();
        ClientUserManager.g_mainClientUser = null;
    }

    private ItemManager Items => KernelUtility.GetManager<ItemManager>()!;

    /// <summary>
    /// Makes one item per number, so Gold(1, 2) leads to two flights and not to one flight worth 3.
    /// </summary>
    private List<Item> Gold(params double[] counts) => counts.Select(c => Items.CreateItem("Gold", c)!).ToList();

    [Fact]
    public void Each_flight_credits_its_item_once_when_it_lands()
    {
        // With amounts 1, 2 and 4, one flight missed or credited twice would change the total of
        // 7. The balance is still 0 while all three panels are listed, so nothing is paid on
        // take-off.
        _w.Gui.ShowGetItemPanel(Gold(1, 2, 4), Vector3.Zero);
        _w.World.Step(3);
        Assert.Equal(3, _w.Listed<CollectMoneyPanel>());
        Assert.Equal(0, _user.GetGold());

        // The coin template needs 0.6 s for its last coin to land, and these frames have to cover
        // that.
        _w.World.Step(60);
        Assert.Equal(7, _user.GetGold());
        Assert.Equal(0, _w.Listed<CollectMoneyPanel>());
    }

    /// <summary>
    /// In the last row no frame is stepped, so no flight screen is listed yet and the credit has to
    /// come from the flights still waiting for one. Both quit rows take the default branch.
    /// </summary>
    [Theory]
    [InlineData("state switch", 3)]
    [InlineData("manager gone", 3)]
    [InlineData("quit", 3)]
    [InlineData("quit before the screens exist", 0)]
    public void A_flight_closed_early_credits_once_at_that_moment(string how, int frames)
    {
        _w.Gui.ShowGetItemPanel(Gold(1, 2), Vector3.Zero);
        _w.World.Step(frames);

        switch (how)
        {
            case "state switch": _w.Gui.CloseAllPanel(UIPanelLayerType.Const, null); break;
            case "manager gone": _w.Gui.Destroy(); break;
            default: _w.Gui.CreditFlightsInTheAir(); break;
        }
        Assert.Equal(3, _user.GetGold());

        // Gives any leftover flight time to land, which would raise the total of 1 + 2 above 3 if
        // it paid again.
        _w.World.Step(60);
        Assert.Equal(3, _user.GetGold());
    }

    [Fact]
    public void A_flight_whose_screen_cannot_be_made_credits_at_once()
    {
        // Without its template the flight screen cannot load, so no landing will ever trigger the
        // credit. The later CreditFlightsInTheAir call must then find nothing left to pay.
        _w.World.Loader.Assets.Remove(ScreenWorld.Path("CollectMoneyPanel"));

        _w.Gui.ShowGetItemPanel(Gold(1, 2), Vector3.Zero);
        _w.World.Step(5);

        Assert.Equal(3, _user.GetGold());
        _w.Gui.CreditFlightsInTheAir();
        Assert.Equal(3, _user.GetGold());
    }

    [Fact]
    public void A_mixed_list_is_granted_at_once_with_card_chips_into_the_inventory()
    {
        List<Item> items = [Items.CreateItem("Gold", 5)!, Items.CreateItem("ChipA", 2)!, Items.CreateItem("CP", 3)!];
        _w.Gui.ShowGetItemPanel(items, Vector3.Zero);

        // Read before any frame is stepped, so the grant cannot depend on a screen opening. Gold
        // and card points go to the user, while the chip is counted by the item manager.
        Assert.Equal((5.0, 3.0, 2.0), (_user.GetGold(), _user.GetCardPoint(), Items.GetItemCount("ChipA")));
        Assert.Same(items, ItemRewardPanel.itfListViewItem);
        _w.World.Step(3);
        Assert.Equal(1, _w.Listed<ItemRewardPanel>());
        Assert.Equal(0, _w.Listed<CollectMoneyPanel>());
    }
}
