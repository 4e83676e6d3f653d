namespace IdleCity.GameLogic;

/// <summary>The reward-list screen; shows <see cref="itfListViewItem"/> when opened.</summary>
public sealed class ItemRewardPanel : BasePanel
{
    public static string itfDropItemIDForView = string.Empty;
    public static List<Item> itfListViewItem = [];
}
