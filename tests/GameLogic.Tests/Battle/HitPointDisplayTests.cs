/*
 * Checks hit-point displays, floating numbers and reward lines built from the real template files
 * in the content folder. Shipped parses a template once and hands out a new copy per call; Wired
 * gives such a copy to an HpHud, while the two flow systems receive theirs through a replaced
 * itfRequest that answers on the spot. Values and view are independent: setters may run before a
 * view exists or after its release, and the next Awake shows what they left. Cases that need time
 * step a battle world in frames of 0.05 s, so 20 frames make one second.
 */
using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Assets;
using IdleCity.Engine.UI;
using IdleCity.GameLogic.Model.Battle;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Hud;
using static IdleCity.GameLogic.Tests.Battle.BattleFixture;

namespace IdleCity.GameLogic.Tests.Battle;

/// <summary>
/// The shipped hit-point display, number and reward templates wired by their code: which number or bar a unit
/// shows, the heal cross, values kept across a new display object, the skill icon's time on screen, and every
/// floating text rising and going back to the pool.
/// </summary>
public sealed class HitPointDisplayTests
{
    // Cases that build no world of their own still tween in a loop of their own, not in one a test beside them runs.
    public HitPointDisplayTests() => EngineLoop.Reset();

    /// <summary>
    /// Parsed templates by content path. Static, because xUnit builds a new test object for each
    /// case while a file needs parsing only once.
    /// </summary>
    private static readonly Dictionary<string, Template> Templates = [];

    private static SceneObject Shipped(string path)
    {
        ComponentRegistry.RegisterAssembly(typeof(HpHud).Assembly);
        if (!Templates.TryGetValue(path, out var template))
        {
            var doc = TemplateReader.ReadTemplate(File.ReadAllText(ContentFile(path)), path);
            // Parse errors fail the case here, before a broken template can enter the cache and be
            // handed to later cases.
            Assert.True(doc.IsValid, string.Join("; ", doc.Errors));
            Templates[path] = template = new Template(Path.GetFileNameWithoutExtension(path), doc.Roots[0]);
        }
        return template.Instantiate();
    }

    /// <summary>
    /// Tests run from a build output folder, so this climbs from there to the folder that holds
    /// IdleCity.slnx, beside which content lies. Passing the drive root without a match throws.
    /// </summary>
    private static string ContentFile(string path)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "IdleCity.slnx"))) return Path.Combine(dir.FullName, "content", path);
        throw new InvalidOperationException("IdleCity.slnx not found");
    }

    private static HpHud Wired(HpHud hud)
    {
        hud.Awake(Shipped(HpHud.STR_TEMPLATE));
        return hud;
    }

    /// <summary>
    /// Collects the names of text objects and of the first three children of HpBar. Passing true
    /// brings in inactive texts as well, so the ActiveInHierarchy filter alone decides; an object
    /// switched off through a parent is left out.
    /// </summary>
    private static string[] Shown(HpHud hud) =>
        [.. hud.itfView!.GetComponentsInChildren<TextMesh3D>(true).Select(t => t.SceneObject)
            .Concat(Enumerable.Range(0, 3).Select(i => hud.itfView.Transform.Find("HpBar")!.GetChild(i).SceneObject))
            .Where(o => o.ActiveInHierarchy).Select(o => o.Name)];

    private static string? Number(HpHud hud) =>
        hud.itfView!.GetComponentsInChildren<TextMesh3D>().FirstOrDefault(t => t.SceneObject.ActiveInHierarchy)?.Text;

    /// <summary>
    /// Hit points are out of 100. In bar mode an enemy at 100 shows nothing and at 40 its bar,
    /// while a boss shows number and bar together. Type and values are set before the view exists
    /// and the bar mode after it. Both lists are sorted, as only the set of names matters.
    /// </summary>
    [Theory]
    [InlineData(false, eHpHudType.Soldier, 100f, new[] { "Soldier HP" })]
    [InlineData(false, eHpHudType.Enemy, 40f, new[] { "Enemy HP" })]
    [InlineData(false, eHpHudType.Elite, 100f, new[] { "Elite HP" })]
    [InlineData(false, eHpHudType.Boss, 100f, new[] { "Boss HP" })]
    [InlineData(true, eHpHudType.Soldier, 100f, new[] { "SoldierHpBar" })]
    [InlineData(true, eHpHudType.Enemy, 100f, new string[0])]
    [InlineData(true, eHpHudType.Enemy, 40f, new[] { "EnemyHpBar" })]
    [InlineData(true, eHpHudType.Boss, 100f, new[] { "Boss HP", "BossHpBar" })]
    public void The_city_shows_a_number_in_the_colour_of_the_kind_and_the_card_battle_a_bar_an_enemy_only_once_hurt(
        bool bar, eHpHudType type, float hp, string[] shown)
    {
        using var world = Start();
        var hud = new HpHud();
        hud.SetTotalHp(100);
        hud.SetCurHp(hp);
        hud.SetHpHudType(type);
        Wired(hud).SetIsBar(bar);
        Assert.Equal(shown.Order(), Shown(hud).Order());
    }

    [Fact]
    public void The_heal_cross_stands_before_the_number_while_the_package_is_held_and_a_new_display_shows_the_kept_values_at_once()
    {
        using var world = Start();
        var hud = Wired(new HpHud());
        hud.SetTotalHp(100);
        hud.SetCurHp(1500);
        hud.SetHasHpPackage(true);
        Assert.Equal("<sprite=0>1.5K", Number(hud));
        hud.SetHasHpPackage(false);
        Assert.Equal("1.5K", Number(hud));

        // From here to the next Wired call there is no view, so these setters can only change kept
        // values; the new copy must show all of them without another setter call.
        hud.ReleaseView();
        hud.SetCurHp(40);
        hud.SetHasHpPackage(true);
        hud.SetHpHudType(eHpHudType.Boss);
        hud.SetLod(ECityMapLod.Lod3);
        Wired(hud);
        Assert.Equal(["Boss HP"], Shown(hud));
        Assert.Equal("<sprite=0>40", Number(hud));
        // The far level of detail moves the number to the Hidden layer but leaves the object
        // active, which is why Shown still lists it above.
        Assert.Equal(Layers.Hidden, hud.itfView!.Transform.Find("Boss HP")!.SceneObject.Layer);
        hud.SetLod(ECityMapLod.Lod2);
        Assert.Equal(Layers.Hud3D, hud.itfView.Transform.Find("Boss HP")!.SceneObject.Layer);
    }

    [Fact]
    public void A_healed_enemy_keeps_its_bar()
    {
        using var world = Start();
        var hud = new HpHud();
        hud.SetHpHudType(eHpHudType.Enemy);
        hud.SetTotalHp(100);
        hud.SetCurHp(100);
        Wired(hud).SetIsBar(true);
        // Falling to 60 brings the bar out, and returning to 100 must not hide it, although an
        // enemy never hurt shows no bar at 100.
        hud.SetCurHp(60);
        hud.SetCurHp(100);
        Assert.Equal(["EnemyHpBar"], Shown(hud));
    }

    /// <summary>
    /// The result is the longest duration held between 0.5 and 2: no tween or 0.1 gives 0.5, 0.25
    /// with 1.2 gives 1.2, and 3 gives 2.
    /// </summary>
    [Theory]
    [InlineData(new float[0], 0.5f)]
    [InlineData(new[] { 0.1f }, 0.5f)]
    [InlineData(new[] { 0.25f, 1.2f }, 1.2f)]
    [InlineData(new[] { 3f }, 2f)]
    public void The_skill_icon_stays_as_long_as_its_longest_tween_within_half_a_second_and_two(float[] durations, float seconds)
    {
        var obj = new SceneObject("Icon");
        var tweens = durations.Select(d =>
        {
            var t = obj.AddComponent<TweenScale>();
            t.Duration = d;
            return (UiTween)t;
        }).ToList();
        Assert.Equal(seconds, HpHud.SkillIconSeconds(tweens));
    }

    [Fact]
    public void A_released_skill_pops_its_icon_up_and_the_icon_hides_when_its_time_is_up()
    {
        using var world = Start();
        var hud = Wired(new HpHud());
        Assert.False(hud.itfSkillIconShown);
        hud.PlaySkillIcon();
        Assert.True(hud.itfSkillIconShown);
        world.Frames(20); // 1 s: still within the shipped icon's 1.2 s
        Assert.True(hud.itfSkillIconShown);
        // 26 frames in all make 1.3 s, just past the icon's 1.2 s.
        world.Frames(6);
        Assert.False(hud.itfSkillIconShown);
    }

    /// <summary>
    /// Built from the enum itself, so a newly added kind is tested without touching this list; None
    /// is left out.
    /// </summary>
    public static TheoryData<GHpFlowSystem.eHPType> Kinds => [.. Enum.GetValues<GHpFlowSystem.eHPType>().Where(k => k != GHpFlowSystem.eHPType.None)];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_number_template_shows_its_text_rises_and_goes_back_to_the_pool(GHpFlowSystem.eHPType kind)
    {
        using var world = Start();
        var numbers = LogicUtility.GetGlobalSystem<GHpFlowSystem>()!;
        var asked = new List<string>();
        // Replaces the loading of templates: the path is recorded and the copy delivered before
        // the call returns, so the number is already live when Show comes back.
        numbers.itfRequest = (path, done) =>
        {
            asked.Add(path);
            done(Shipped(path));
            return 1;
        };
        Assert.True(numbers.Show(kind, new Vector3(0, 2, 0), -25, false));
        var number = Assert.Single(numbers.itfLive);
        var text = number.GetComponentInChildren<TextMesh3D>()!;
        Assert.Equal("-25", text.Text);
        var start = text.Transform.Position.Y;
        world.Frames(10);
        Assert.True(text.Transform.Position.Y > start + 1f, "the number rises");
        world.Frames(10);
        Assert.Empty(numbers.itfLive);
        // Errors that mention GetCommonCfgValue are tolerated; any other logged error fails the
        // case.
        Assert.DoesNotContain(world.Errors, e => !e.Contains("GetCommonCfgValue", StringComparison.Ordinal));
        Assert.Equal([GHpFlowSystem.TemplateOf(kind)], asked);
    }

    [Theory]
    [InlineData(40, 0, "<sprite=6>+40", null)]
    [InlineData(0, 5, null, "<sprite=5>+5")]
    [InlineData(1500, 5, "<sprite=6>+1.5K", "<sprite=5>+5")]
    public void The_reward_flyer_shows_only_its_lines_above_zero_and_they_rise_apart(double gold, double points, string? goldText, string? pointText)
    {
        using var world = Start();
        var rewards = LogicUtility.GetGlobalSystem<GGlodFlowSystem>()!;
        SceneObject? flyer = null;
        rewards.itfRequest = (path, done) =>
        {
            Assert.Equal(GGlodFlowSystem.STR_TEMPLATE, path);
            // Keeps the delivered copy for the local functions below, which can therefore be
            // called only after Show.
            done(flyer = Shipped(path));
            return 1;
        };
        rewards.Show(Vector3.Zero, gold, points);
        SceneObject Line(string name) => flyer!.Transform.FindDeep(name)!.SceneObject;
        // An inactive line reads as null, which is what the cases expect for an amount of zero.
        string? Shown(string name) => Line(name) is { ActiveSelf: true } line ? line.GetComponent<TextMesh3D>()!.Text : null;
        Assert.Equal((goldText, pointText), (Shown("GoldCoin"), Shown("EXP")));
        var before = Line("GoldCoin").Transform.LocalPosition.Y;
        world.Frames(30);
        Assert.True(Line("GoldCoin").Transform.LocalPosition.Y > before + 2f || goldText is null);
        // Spacing is checked only when both lines show, after 30 frames (1.5 s) of rising.
        if (goldText is not null && pointText is not null)
            Assert.True(Line("GoldCoin").Transform.LocalPosition.Y > Line("EXP").Transform.LocalPosition.Y + 1f, "the lines never overlap");
        Assert.DoesNotContain(world.Errors, e => !e.Contains("GetCommonCfgValue", StringComparison.Ordinal));
    }
}
