/*
 * Checks when a guest shows an emoji or a bubble, how the shared caps limit them, and how they are
 * given back. Guest creates a figure with fixed timing and chances, and the tests advance frames
 * and watch its active flags. The caps and current counts are static on EnEmojiSys and shared by
 * all figures, so each test that depends on a cap sets it itself.
 */
using IdleCity.Engine;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Building.ProcessEntity;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Systems.EntitySystem;
using IdleCity.GameLogic.Tests.Support;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.Tests.City;

public sealed class EmojiTests : IDisposable
{
    private readonly ProcessWorld _world = new();

    public EmojiTests()
    {
        _world.AddModel(CityProcessEntityManager.ActorPath + "Guest_01.prefab");
        _world.AddShippedTemplate("Assets/Res/3D/HUD/Prefab/EmojiOneHud.prefab");
        _world.AddShippedTemplate("Assets/Res/3D/HUD/Prefab/3DBubble.prefab");
        // A fixed seed makes the random choices the same in every run.
        EngineRandom.InitState(7);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>A guest whose emojis always show (every 1 s for 2 s) and whose bubbles show only when asked.</summary>
    private EnEmojiSys Guest(int bubbleChance = 0)
    {
        var guest = _world.Entities.CreateEntity<CityGuest>("Guest_Recruit_Farmer")!;
        var emoji = guest.GetSystem<EnEmojiSys>()!;
        // SetEmojiID takes its settings from the table row, so the interval and chance below are
        // set after it; the other way round the row would overwrite them.
        emoji.SetEmojiID("Emoji_Lineup", 0f, false);
        emoji.m_interval = 1f;
        emoji.m_probability = 100;
        emoji.m_probabilityOfBubbleInBattle = bubbleChance;
        emoji.itfCanTrigger = true;
        return emoji;
    }

    [Fact]
    public void With_a_cap_of_one_two_guests_never_show_at_once_and_the_second_shows_after_the_first_hides()
    {
        var a = Guest();
        var b = Guest();
        EnEmojiSys.maxEmojiCount = 1;
        var bothSeen = false;
        var bShowed = false;
        for (var i = 0; i < 200; i++)
        {
            _world.Frames();
            // The flags are gathered over all 200 frames, because two emojis overlapping for a
            // single frame would already break the cap.
            bothSeen |= a.m_isEmojiActive && b.m_isEmojiActive;
            bShowed |= b.m_isEmojiActive;
            Assert.True(EnEmojiSys.curEmojiCount <= 1);
        }
        Assert.False(bothSeen);
        Assert.True(bShowed);
    }

    [Fact]
    public void Show_once_gives_at_most_one_emoji_until_it_may_trigger_again()
    {
        var emoji = Guest();
        EnEmojiSys.maxEmojiCount = 10;
        emoji.m_showOnece = true;
        var shows = 0;
        var was = false;
        for (var i = 0; i < 200; i++)
        {
            _world.Frames();
            // Counts the change from hidden to shown, so an emoji that stays up for many frames
            // counts once.
            if (emoji.m_isEmojiActive && !was) shows++;
            was = emoji.m_isEmojiActive;
        }
        Assert.Equal(1, shows);
        // Showing once switches the trigger off, and it must be set again before another emoji can
        // come.
        Assert.False(emoji.itfCanTrigger);
    }

    [Fact]
    public void A_bubble_replaces_the_emoji_and_no_emoji_is_tried_while_it_shows()
    {
        var emoji = Guest(bubbleChance: 0);
        EnEmojiSys.maxEmojiCount = 10;
        EnEmojiSys.maxBubbleCount = 10;
        // Long enough to pass the 1 s interval, short enough to fall within the 2 s the emoji
        // stays.
        _world.Frames(25);
        Assert.True(emoji.m_isEmojiActive);
        // Raised while an emoji is showing, so the loop also covers the moment of the change.
        emoji.m_probabilityOfBubbleInBattle = 100;
        for (var i = 0; i < 200; i++)
        {
            _world.Frames();
            Assert.False(emoji.m_isEmojiActive && emoji.m_isBubbleActive);
        }
        Assert.True(emoji.m_goBubble is not null);
        // Of the bubble's child pictures at most one may be active at a time.
        var shown = emoji.m_goBubble!.Transform.Children.Where(c => c.SceneObject.ActiveSelf).Select(c => c.Name).ToList();
        Assert.True(shown.Count <= 1);
    }

    [Fact]
    public void Destroying_a_figure_or_taking_its_model_away_gives_its_bubble_back()
    {
        var emoji = Guest(bubbleChance: 100);
        EnEmojiSys.maxBubbleCount = 10;
        _world.Frames(25);
        Assert.True(emoji.m_isBubbleActive);
        Assert.Equal(1, EnEmojiSys.curBubbleCount);
        Assert.NotNull(emoji.m_goBubble);

        _world.Entities.DestroyAllEntityObjRoot();
        Assert.Null(emoji.m_goBubble);
        // The bubble went back to the pool under its prefab path, and was not destroyed along with
        // the model.
        Assert.Single(_world.Pool.m_dicCacheObjs["Assets/Res/3D/HUD/Prefab/3DBubble.prefab"]);

        var owner = _world.Entities.Entities.Single();
        // The figure is destroyed when its bubble object is already gone, and the counts must end
        // at 0, not below.
        _world.Entities.DestroyEntityImmediate(owner);
        Assert.Equal(0, EnEmojiSys.curBubbleCount);
        Assert.Equal(0, EnEmojiSys.curEmojiCount);
    }

    [Fact]
    public void An_unknown_row_is_logged_and_the_old_settings_stay()
    {
        var emoji = Guest();
        // Passes true as the last argument, yet m_showOnece stays false: a failed lookup changes
        // nothing.
        emoji.SetEmojiID("Emoji_Nothing", 0f, true);
        Assert.Contains(_world.Errors, e => e.Contains("EnEmojiSys error, cannot find ID [Emoji_Nothing] in cfg Emoji"));
        Assert.Equal(1f, emoji.m_interval);
        Assert.False(emoji.m_showOnece);
    }

    [Fact]
    public void Far_away_the_emoji_is_hidden_but_still_counted_and_it_comes_back_near()
    {
        var emoji = Guest();
        EnEmojiSys.maxEmojiCount = 10;
        _world.Frames(25);
        Assert.True(emoji.m_isEmojiActive);
        LogicUtility.FireEvent(eEventID.EVENT_CITYMAP_LODCHANGE, new tagCityMapLod { newLod = ECityMapLod.Lod3 });
        // The object is moved to the hidden layer and stays active, so it keeps its place under
        // the cap.
        Assert.Equal(Layers.Hidden, emoji.m_goEmoji!.Layer);
        Assert.Equal(1, EnEmojiSys.curEmojiCount);
        LogicUtility.FireEvent(eEventID.EVENT_CITYMAP_LODCHANGE, new tagCityMapLod { newLod = ECityMapLod.Lod1 });
        Assert.Equal(Layers.Hud3D, emoji.m_goEmoji.Layer);
    }
}
