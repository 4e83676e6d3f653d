/*
 * Pins down the event identifiers, the default values of event payloads and the equality of Pair.
 * Identifiers are compared by number, so inserting or reordering a member fails here even if the
 * names stay the same. The payload and Pair cases only construct objects and need no running
 * world.
 */
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameLogic.Model.Event;

namespace IdleCity.GameLogic.Tests.Services;

public sealed class EventVocabularyTests
{
    [Theory]
    [InlineData(eEventID.EVENT_VISABLE_PANEL, 0)]
    [InlineData(eEventID.EVENT_BUILDING_UP_LEVEL, 6)]
    [InlineData(eEventID.EVENT_USER_GOLD_CHANGE, 13)]
    [InlineData(eEventID.EVENT_USER_FOOD_CHANGE, 17)]
    [InlineData(eEventID.EVENT_TUT_TRIGGER, 38)]
    [InlineData(eEventID.EVENT_CARD_AWAKE, 48)]
    [InlineData(eEventID.EVENT_ON_ORDER_COMPLETED, 55)]
    [InlineData(eEventID.EVENT_ITEMCOUNT_CHANGED, 61)]
    [InlineData(eEventID.EVENT_LANGUAGE_CHANGED, 68)]
    public void Identifiers_keep_their_numbers(eEventID id, int number) => Assert.Equal(number, (int)id);

    [Fact]
    public void Identifiers_run_consecutively_from_0_to_68()
    {
        var values = Enum.GetValues<eEventID>().Select(v => (int)v).ToArray();
        // GetValues returns the members sorted by value with repeats included, so a gap, a
        // duplicate or an extra member breaks the match.
        Assert.Equal(Enumerable.Range(0, 69), values);
    }

    [Fact]
    public void Payload_defaults_are_as_the_firing_code_expects()
    {
        Assert.Equal(1, new tagCardUpLevel().nCurrentLevel);
        Assert.Equal(1, new tagCardUpStar().nCurrentStar);
        Assert.Equal(string.Empty, new tagVisiblePanel().strPanelName);
        Assert.Equal(string.Empty, new tagItemCountChanged().strItemCfgID);
        Assert.IsAssignableFrom<tagBaseEvent>(new tagParam<string>("task"));
    }

    [Fact]
    public void Pairs_are_equal_only_to_the_same_instantiation_with_equal_members()
    {
        var a = new Pair<string, int>("a", 1);
        Assert.True(a.Equals(new Pair<string, int>("a", 1)));
        Assert.Equal(a.GetHashCode(), new Pair<string, int>("a", 1).GetHashCode());
        Assert.False(a.Equals(new Pair<string, int>("a", 2)));
        // The type arguments count too: the members print alike, but one pair holds the number 1
        // and the other the text "1".
        Assert.False(a.Equals(new Pair<string, string>("a", "1")));
        Assert.False(a.Equals(null));
        // Null members must compare equal without being dereferenced.
        Assert.True(new Pair<string?, string?>(null, null).Equals(new Pair<string?, string?>(null, null)));
    }
}
