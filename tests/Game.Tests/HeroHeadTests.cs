/*
 * Binds a HeroHead to a hand-built object tree and checks what it draws for a card, when it
 * redraws and how its flags reach the scene. The constructor starts a headless game for its real
 * cards and creates the children by the names the head looks for, which has to be done before
 * Awake binds it. The test then drives one head from its first card through to its destruction.
 */
using IdleCity.Engine;
using IdleCity.Engine.UI;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.View;
using IdleCity.GameLogic.View.Widget;

namespace IdleCity.Game.Tests;

/// <summary>A hero head bound to a small portrait object, on the real cards of a headless game.</summary>
public sealed class HeroHeadTests : IDisposable
{
    private readonly WholeGame _game = new();
    private readonly SceneObject _go;

    public HeroHeadTests()
    {
        Assert.True(_game.RunUntilWorldBuilt(600), "the world was not built");
        _go = new SceneObject("HeroHead");
        RectTransform.Of(_go);
        foreach (var name in new[] { "HeroIcon", "Leixing", "Zhongzu" }) Child(name).AddComponent<Image>();
        Child("Level").AddComponent<Kestrel_UGUIText>();
        var stars = Child("Star");
        var group = new SceneObject("StarBg1", stars.Transform);
        for (var k = 1; k <= 5; k++) new SceneObject("Star" + k, group.Transform);
        // Mask and check start hidden, so finding them active later proves that the head's setters
        // turned them on.
        Child("Mask").SetActive(false);
        Child("Check").SetActive(false);
    }

    public void Dispose() => _game.Dispose();

    private SceneObject Child(string name)
    {
        var child = new SceneObject(name, _go.Transform);
        RectTransform.Of(child);
        return child;
    }

    private static CardManager Cards => KernelUtility.GetManager<CardManager>()!;

    [Fact]
    public void A_head_draws_its_card_and_redraws_only_on_a_change_of_card_or_state()
    {
        var card = Cards.GetCard("Card_1")!;
        // Level and stars are set before SetCard, because the head reads them when it draws.
        card.itfLevel = 7;
        card.itfStar = 2;
        var head = new HeroHead();
        head.Awake(_go);
        head.SetCard(card);
        _game.Frames(2);

        Assert.Equal("Lv.7", head.m_txtLevel!.text);
        // Two stars light the first two of the five objects and leave the rest off.
        Assert.Equal([true, true, false, false, false], Enumerable.Range(1, 5).Select(k => _go.Transform.Find("Star/StarBg1/Star" + k)!.SceneObject.ActiveSelf));
        Assert.Equal("head_Card_1", head.m_imgIcon!.OverrideSprite?.Name);

        // The same card id again does not redraw, even though the level changed behind it.
        card.itfLevel = 8;
        head.SetCard(card);
        Assert.Equal("Lv.7", head.m_txtLevel.text);
        head.SetCard(Cards.GetCard("Card_2"));
        // A different id does redraw. The expected level is read from the card, so the check does
        // not depend on what Card_2 starts with.
        Assert.Equal("Lv." + Cards.GetCard("Card_2")!.itfLevel, head.m_txtLevel.text);

        head.SetShowMask(true);
        head.SetShowCheck(true);
        head.SetGray(true);
        Assert.True(head.m_goMask!.ActiveSelf);
        Assert.True(head.m_goCheck!.ActiveSelf);
        Assert.True(head.m_imgIcon.Material!.Gray);
        head.SetActive(false);
        Assert.False(_go.ActiveSelf);

        HeroHead? clicked = null;
        head.SetClickCallback(h => clicked = h);
        head.OnClick();
        Assert.Same(head, clicked);
        head.Destroy();
        // A frame is run before looking, as the object may only be removed when the frame is
        // processed.
        _game.Frames(1);
        Assert.True(_go.IsDestroyed);
    }
}
