using IdleCity.Engine;
using IdleCity.Engine.Assets;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.Utility.AssetLoading;
using IdleCity.Samples.Screens;

namespace IdleCity.Game.Tests;

/// <summary>
/// Every screen template, laid out at the window sizes a player meets and filled with the longest of the texts
/// the game writes into it in each shipped language (<see cref="ScreenLayoutCheck"/>), read against three faults:
/// a text larger than its box by the font's own metrics, a control or a text reaching past the screen's edge, and
/// two texts drawn over each other. A failure lists the screen, the window, the child and how far it overflows.
/// The findings meant to be there (buttons that share a spot) stand in <see cref="ScreenLayoutCheck.Intended"/> with
/// their reasons; an entry that is found no more fails too, so it cannot hide a later fault.
/// </summary>
[Collection(OneWindow.Name)]
public sealed class ScreenLayoutTests : IClassFixture<ScreenLayoutTests.Game>, IDisposable
{
    public sealed class Game : IDisposable
    {
        public WholeGame Whole { get; } = new();

        public Game() => Assert.True(Whole.RunUntilWorldBuilt(900));

        public void Dispose()
        {
            using var entered = Whole.Enter();
            Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
            LanguageManager.itfCurrentLanguageType = eLanguageCfg.EN;
            Whole.Dispose();
        }
    }

    private readonly Game _game;

    private readonly LoopScope _entered;

    public ScreenLayoutTests(Game game)
    {
        _game = game;
        _entered = game.Whole.Enter();
    }

    public void Dispose() => _entered.Dispose();

    public static TheoryData<string> Screens()
    {
        var data = new TheoryData<string>();
        var content = Path.Combine(RepoRoot(), "content");
        foreach (var name in ScreenLayoutCheck.ScreenNames(Directory.GetFiles(content, "*.prefab", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(content, f))))
            data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_text_fits_its_box_and_stays_on_screen_clear_of_the_others_at_every_window_size_and_language(string screen)
    {
        var template = LoadTemplate(screen);
        var findings = new SortedSet<string>(StringComparer.Ordinal);
        var intendedSeen = new HashSet<IntendedFinding>();
        try
        {
            foreach (var (w, h) in ScreenLayoutCheck.Windows)
            {
                Screen.SetSize(w, h);
                _game.Whole.Frames(1);
                foreach (var language in ScreenLayoutCheck.Languages)
                {
                    LanguageManager.itfCurrentLanguageType = language;
                    foreach (var f in Check(screen, template))
                    {
                        var intended = ScreenLayoutCheck.IntendedFor(screen, f);
                        if (intended is not null) intendedSeen.Add(intended);
                        else findings.Add($"{screen} | {w}x{h} | {f.Child} | {f.Kind}: {f.Detail}");
                    }
                }
            }
        }
        finally
        {
            Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
            LanguageManager.itfCurrentLanguageType = eLanguageCfg.EN;
            _game.Whole.Frames(1);
        }
        Assert.True(findings.Count == 0, "screen | window | child | overflow\n" + string.Join("\n", findings));
        // An entry of the intended table that nothing matches any more is stale: it would hide a later fault.
        var stale = ScreenLayoutCheck.Intended.Where(i => i.Screen == screen && !intendedSeen.Contains(i)).Select(i => $"{i.Child} {i.Kind}").ToList();
        Assert.True(stale.Count == 0, "intended findings no longer found: " + string.Join(", ", stale));
    }

    private List<LayoutFinding> Check(string screen, Template template)
    {
        var root = ScreenLayoutCheck.Build(template, GuiManager.m_objUIPopRoot!.Transform);
        _game.Whole.Frames(1);
        try
        {
            ScreenLayoutCheck.LayOut(screen, root);
            return ScreenLayoutCheck.Check(screen, root);
        }
        finally
        {
            SceneObject.DestroyImmediate(root.Transform.Parent!.SceneObject);
        }
    }

    private Template LoadTemplate(string screen)
    {
        Template? template = null;
        OwnedAssetLoading.Current.LoadAssetAsync(this, ResDef.STR_PATH_PANEL_PREFAB + screen + ".prefab", a => template = a as Template);
        for (var i = 0; i < 60 && template is null; i++) _game.Whole.Frames(1);
        Assert.NotNull(template);
        return template!;
    }

    private static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "IdleCity.slnx"))) return d.FullName;
        throw new DirectoryNotFoundException("the repository root above " + AppContext.BaseDirectory);
    }
}
