/*
 * Checks what the battle shows above its units: floating numbers, reward lines, and the level
 * display with its reward box. The three tests on live numbers go through Numbers, which starts a
 * world and swaps the number system's object request for a LaterPool. They then call Show, Deliver
 * and Frames in turn, so a test decides whether something happens before or after an object
 * arrives. The text, layer, reward and layout tests feed tables of inputs to static functions and
 * need no world. The claim test also uses the static storage record and preference file, which it
 * puts back at the end.
 */
using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Storage;
using IdleCity.Engine.UI;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Tests.Support;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Hud;
using static IdleCity.GameLogic.Tests.Battle.BattleFixture;

namespace IdleCity.GameLogic.Tests.Battle;

/// <summary>
/// The battle's floating displays: the number cap and same-spot guard over a pool that delivers on a later
/// frame, the number and reward texts, the layers by level of detail, and the level display's layout and
/// reward box.
/// </summary>
public sealed class BattleHudTests
{
    /// <summary>A pool that hands out a number template (a "Text" with one 0.2 s tween) when told to.</summary>
    private sealed class LaterPool
    {
        /// <summary>
        /// Callbacks wait here in request order. Holding them lets a test clear the system, or ask
        /// for more, between a request and its arrival.
        /// </summary>
        private readonly List<Action<SceneObject?>> _waiting = [];
        /// <summary>
        /// When false, the delivered root has no child at all, which is the broken template case.
        /// </summary>
        public bool WithText { get; init; } = true;

        /// <summary>The text carries a label of the number templates' glyph size, rising 2 units in 0.9 s.</summary>
        public bool Labelled { get; init; }

        /// <summary>
        /// Ignores the path and answers with the number of callbacks waiting, so the count starts
        /// from 1 again after a Deliver.
        /// </summary>
        public int Request(string path, Action<SceneObject?> done)
        {
            _waiting.Add(done);
            return _waiting.Count;
        }

        public void Deliver()
        {
            // Walks a copy, since a callback that asks for another object would otherwise change
            // the list in the middle of the loop.
            foreach (var done in _waiting.ToList())
            {
                var root = new SceneObject("Number");
                if (WithText)
                {
                    var text = new SceneObject("Text", root.Transform);
                    var rise = text.AddComponent<TweenPosition>();
                    // The short tween is over within 5 frames of 0.05 s. The long one outlasts the
                    // 8 frames of the overlap test, so there the first number is still live when
                    // the second arrives.
                    rise.Duration = Labelled ? 0.9f : 0.2f;
                    if (Labelled)
                    {
                        (rise.From, rise.To, rise.Ease) = (new Vector3(0, 0.6f, 0), new Vector3(0, 2.6f, 0), Ease.OutCubic);
                        text.AddComponent<TextMesh3D>().CharacterSize = 1.3f;
                    }
                }
                done(root);
            }
            _waiting.Clear();
        }
    }

    /// <summary>
    /// The caller owns the returned world and must dispose it. The system is fetched after Start,
    /// so the replaced request belongs to the world just started.
    /// </summary>
    private static (BattleWorld World, GHpFlowSystem Numbers, LaterPool Pool) Numbers(bool withText = true, bool labelled = false, int cap = 3)
    {
        var world = Start(1, ("MaxDamageNumUICount", cap.ToString(System.Globalization.CultureInfo.InvariantCulture)), ("FloatTime", "0.5"));
        var numbers = LogicUtility.GetGlobalSystem<GHpFlowSystem>()!;
        var pool = new LaterPool { WithText = withText, Labelled = labelled };
        numbers.itfRequest = pool.Request;
        // A fixed direction in place of a random one makes the landing place exact: a number for
        // spot 1 appears at (1, 1, 0).
        numbers.itfOnUnitSphere = () => Vector3.UnitY;
        return (world, numbers, pool);
    }

    private static Vector3 Spot(int i) => new(i, 0, 0);

    [Fact]
    public void No_more_numbers_than_the_cap_show_at_once_and_a_spot_shows_one_number_per_float_time()
    {
        var (world, numbers, pool) = Numbers();
        using var _ = world;
        // The spots asked for are x = 0, 1, 2, 3, 0. The first three fill the cap of 3 before
        // anything is delivered, so requests still on their way count toward it.
        var shown = Enumerable.Range(0, 5).Select(i => numbers.Show(GHpFlowSystem.eHPType.Normal1, Spot(i % 4), -5, false)).ToList();
        Assert.Equal([true, true, true, false, false], shown);

        pool.Deliver();
        Assert.Equal(3, numbers.itfLive.Count);
        world.Frames(5); // 0.25 s: the tweens have ended and the numbers went back
        Assert.Empty(numbers.itfLive);
        Assert.False(numbers.Show(GHpFlowSystem.eHPType.Normal1, Spot(0), -5, false)); // same spot, within 0.5 s
        // Spot 3 was refused at the cap 0.25 s ago. It is accepted now, so a refusal does not
        // start a spot's waiting time.
        Assert.True(numbers.Show(GHpFlowSystem.eHPType.Normal1, Spot(3), -5, false));
        world.Frames(6);
        // 5 + 6 frames make 0.55 s since spot 0 last showed a number, past the float time of 0.5
        // s. The refused try in between did not restart the wait.
        Assert.True(numbers.Show(GHpFlowSystem.eHPType.Normal1, Spot(0), -5, false));
    }

    [Fact]
    public void Numbers_asked_for_before_a_clear_go_back_on_arrival_and_a_template_without_text_is_returned_and_logged()
    {
        var (world, numbers, pool) = Numbers();
        using (world)
        {
            numbers.Show(GHpFlowSystem.eHPType.Physics, Spot(0), -5, false);
            // The clear falls between request and arrival, so the object delivered next belongs to
            // a number that is no longer wanted.
            numbers.Clear();
            pool.Deliver();
            Assert.Empty(numbers.itfLive);
            Assert.True(numbers.Show(GHpFlowSystem.eHPType.Physics, Spot(1), -5, false));
            pool.Deliver();
            Assert.Equal(Spot(1) + Vector3.UnitY, Assert.Single(numbers.itfLive).Transform.Position);
        }

        var (bare, bareNumbers, barePool) = Numbers(withText: false);
        using (bare)
        {
            bareNumbers.Show(GHpFlowSystem.eHPType.Health, Spot(0), 5, false);
            barePool.Deliver();
            Assert.Empty(bareNumbers.itfLive);
            Assert.Contains(bare.Errors, e => e.Contains("Text", StringComparison.Ordinal));
        }
    }

    [Theory]
    // where the second number starts, from the first one's unit, and after how many frames (of 0.05 s)
    [InlineData(0.5f, 0f, 0, true)]    // a neighbour in the crowd, at once: the newer replaces the older
    [InlineData(0f, 0.3f, 0, true)]    // a boss's spread numbers, one over the other
    [InlineData(3.5f, 0f, 0, false)]   // a unit further along: both are read
    [InlineData(0.5f, 0f, 8, false)]   // the first has risen clear of it by then
    public void A_number_that_lands_over_another_on_the_screen_replaces_it(float dx, float dy, int frames, bool replaced)
    {
        // A cap of 10 keeps the cap out of the result, so a drop to one live number can come only
        // from the overlap rule.
        var (world, numbers, pool) = Numbers(labelled: true, cap: 10);
        using var _ = world;
        numbers.Show(GHpFlowSystem.eHPType.Normal1, Vector3.Zero, -125, false);
        pool.Deliver();
        var first = Assert.Single(numbers.itfLive);
        // After 8 frames the first number is 0.4 s into its 0.9 s rise. With the cubic ease-out
        // that is about 1.7 of its 2 units, enough to clear the second.
        world.Frames(frames);

        numbers.Show(GHpFlowSystem.eHPType.Normal1, new Vector3(dx, dy, 0), -130, false);
        pool.Deliver();
        Assert.Equal(!replaced, numbers.itfLive.Contains(first));
        Assert.Equal(replaced ? 1 : 2, numbers.itfLive.Count);
    }

    /// <summary>
    /// Zero counts as a gain and takes the plus sign; the critical mark goes before the sign.
    /// </summary>
    [Theory]
    [InlineData(5, false, "+5")]
    [InlineData(-12, false, "-12")]
    [InlineData(-3, true, "<sprite=0>-3")]
    [InlineData(0, false, "+0")]
    public void A_number_shows_its_sign_its_size_and_the_critical_mark(int value, bool crit, string text) =>
        Assert.Equal(text, GHpFlowSystem.FormatNumber(value, crit));

    [Theory]
    [InlineData(ECityMapLod.Lod1, Layers.Hud3D)]
    [InlineData(ECityMapLod.Lod2, Layers.Hud3D)]
    [InlineData(ECityMapLod.Lod3, Layers.Hidden)]
    public void The_battle_displays_hide_at_the_farthest_level_of_detail(ECityMapLod lod, int layer) =>
        Assert.Equal(layer, GHpFlowSystem.LayerFor(lod));

    /// <summary>
    /// When both amounts are shown, the gold line decides the hand-back. With neither there is no
    /// line to wait for, and the result is Now.
    /// </summary>
    [Theory]
    [InlineData(40, 0, "<sprite=6>+40", null, GGlodFlowSystem.eHandBack.Gold)]
    [InlineData(0, 5, null, "<sprite=5>+5", GGlodFlowSystem.eHandBack.Points)]
    [InlineData(10, 5, "<sprite=6>+10", "<sprite=5>+5", GGlodFlowSystem.eHandBack.Gold)]
    [InlineData(0, 0, null, null, GGlodFlowSystem.eHandBack.Now)]
    public void A_reward_shows_only_the_amounts_above_zero_and_its_first_line_hands_it_back(double gold, double points,
        string? goldText, string? pointText, GGlodFlowSystem.eHandBack handBack) =>
        Assert.Equal(new GGlodFlowSystem.RewardLines(goldText, pointText, handBack), GGlodFlowSystem.Lines(gold, points));

    /// <summary>
    /// With the first gate at 10, the pips past it follow (level - 11) % 5: level 14 gives 3, level
    /// 15 gives 4 and level 16 starts again at 0. The awakened card affects the button but not the
    /// pips.
    /// </summary>
    [Theory]
    [InlineData(9, true, false, false, 0)]
    [InlineData(10, false, false, false, 0)]
    [InlineData(10, true, false, true, 0)]
    [InlineData(11, true, true, false, 0)]
    [InlineData(14, true, true, false, 3)]
    [InlineData(15, true, true, true, 4)]
    [InlineData(15, false, true, false, 4)]
    [InlineData(16, true, true, false, 0)]
    public void The_level_display_shows_the_pips_after_the_first_gate_and_the_battle_button_at_gates_with_an_awakened_card(
        int level, bool awake, bool progress, bool button, int pips)
    {
        var state = CityLevelHud.Layout(level, 10, awake);
        Assert.Equal((progress, progress, button, pips), (state.ProgressShown, state.RewardShown, state.BattleShown, state.LitPips));
        Assert.Equal(progress ? Vector3.Zero : CityLevelHud.BadgeAlonePos, state.BadgePos);
        // The tweens depend on the gate level alone, so at level 15 without an awakened card they
        // are enabled while the button stays hidden.
        Assert.Equal(level >= 10 && (level - 10) % 5 == 0, state.BattleTweensEnabled);
    }

    /// <summary>
    /// Backgrounds are box - next + 1 and lit pips are cardLevel - next: for 1, 3, 2 that is 3 and
    /// 1. A card level equal to the box, as in 4, 4, 4, cannot claim yet. A box of -1 means none is
    /// left and everything is zero.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 2, 3, 1, false)]
    [InlineData(1, 3, 4, 3, 3, true)]
    [InlineData(4, 4, 4, 1, 0, false)]
    [InlineData(1, -1, 9, 0, 0, false)]
    public void The_reward_box_counts_the_card_levels_to_its_box_and_opens_once_that_level_is_passed(int next, int box, int cardLevel,
        int backgrounds, int lit, bool claimable)
    {
        var state = CityLevelHud.Award(next, box, cardLevel);
        Assert.Equal((backgrounds, lit, claimable, !claimable), (state.BackgroundsShown, state.PipsLit, state.Claimable, state.ClosedShown));
    }

    [Fact]
    public void The_box_of_the_last_card_level_is_offered_and_a_claim_grants_its_drop_and_saves_the_next_box_level()
    {
        using var world = Start();
        var folder = Directory.CreateTempSubdirectory("idlecity-box-").FullName;
        // The preference file is pointed at a temporary folder, so what the claim saves stays out
        // of the usual one.
        PreferenceStore.UseFile(Path.Combine(folder, PreferenceFile.FileName));
        StorageManager._storage_IdleFightLevel = new StorageManager.Storage_IdleFightLevel { level = 1, curAwardGetNextLevel = 30 };
        try
        {
            Assert.Equal(30, CityLevelHud.GetCardFightDropNextLevel(30));
            Assert.Equal(-1, CityLevelHud.GetCardFightDropNextLevel(31));
            // Card level 31 has passed the box at 30, so the first click pays out. The saved level
            // then becomes 31, which has no box after it, and the second click gives nothing.
            var hud = new CityLevelHud { itfCardLevel = () => 31 };
            Assert.NotEmpty(hud.OnClickAward());
            Assert.Equal(31, StorageManager._storage_IdleFightLevel.curAwardGetNextLevel);
            Assert.Empty(hud.OnClickAward());
        }
        finally
        {
            // The record and the store are static and would carry over into later tests, so they
            // are reset even when an assertion fails. The store is closed before its folder is
            // deleted.
            StorageManager._storage_IdleFightLevel = null;
            PreferenceStore.Close();
            Directory.Delete(folder, true);
        }
    }
}
