/*
 * Tests text lookup by language, the fallbacks for bad input, the label control that translates
 * itself, and the language restored at start. Most cases use WorldWithTexts, which loads a small
 * Language table and then forces English. The current language is static, so cases that depend on
 * it set it themselves. The last test instead writes a preference, restarts a SaveWorld and reads
 * which language the manager chose.
 */
using IdleCity.Engine;
using IdleCity.Engine.Storage;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Tests.Support;
using IdleCity.GameLogic.View.Widget;

namespace IdleCity.GameLogic.Tests.Services;

public sealed class LanguageTests : IDisposable
{
    // Made first, the folder is kept by the worlds' resets on this flow, so what they save is this case's alone.
    private readonly IdleCity.TestSupport.TempDataDir _data = new();

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// Each row holds a key followed by four language columns; the second of these is English and
    /// the fourth Korean. The table must be added before InitialiseAndStart, which loads it.
    /// </summary>
    private static ServiceWorld WorldWithTexts()
    {
        var world = new ServiceWorld();
        world.AddTable("Language",
            "string\tstring\tstring\tstring\tstring",
            "LG_lines\t-\tLine1\\nLine2\t-\t-",
            "LG_two\t-\t{0} of {1}\t-\t-",
            "LG_zero\t-\t0\t-\t-",
            "LG_kr\t-\tenglish\t-\tkorean");
        world.AddEmptyTables();
        world.Create<DataManager>();
        world.Create<LanguageManager>();
        world.InitialiseAndStart();
        LanguageManager.itfCurrentLanguageType = eLanguageCfg.EN; // whatever a store left behind says
        return world;
    }

    [Fact]
    public void Texts_read_in_english_with_line_breaks_and_placeholders()
    {
        using var world = WorldWithTexts();
        // The table holds a backslash and an n as two characters; the lookup turns them into a
        // real line break.
        Assert.Equal("Line1\nLine2", LanguageManager.GetText("LG_lines"));
        Assert.Equal("0", LanguageManager.GetText("LG_zero"));
        Assert.Equal("3 of 5", LanguageManager.Format("LG_two", 3, 5));
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void Missing_keys_and_bad_formats_are_logged_and_fall_back()
    {
        using var world = WorldWithTexts();
        Assert.Equal(string.Empty, LanguageManager.GetText("LG_none"));
        Assert.Contains(world.Errors, e => e.EndsWith(": [LanguageManager] Failed GetText Property. key:LG_none"));
        Assert.Equal(string.Empty, LanguageManager.Format("LG_none", 1));

        // The text needs two arguments and gets one, so formatting fails and the key itself comes
        // back. A missing key, as above, gives an empty string instead.
        Assert.Equal("LG_two", LanguageManager.Format("LG_two", 1));
        Assert.Contains(world.Errors, e => e.Contains(": [LanguageManager] Failed format. key:LG_two, args.Length = 1."));
        Assert.Equal(string.Empty, LanguageManager.Format(""));
        Assert.Equal(string.Empty, LanguageManager.GetText(null));
        Assert.Equal("LG_two", LanguageManager.Format("LG_two", null!)); // no argument array at all
        Assert.Contains(world.Errors, e => e.Contains("Failed format. key:LG_two, args.Length = 0."));
    }

    [Fact]
    public void Before_the_table_exists_lookups_are_quietly_empty()
    {
        using var world = new ServiceWorld();
        world.Create<DataManager>(); // created, but its loading has not begun
        // Unlike a missing key in a loaded table, a lookup before loading logs no error.
        Assert.Equal(string.Empty, LanguageManager.GetText("LG_lines"));
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void Text_controls_translate_when_enabled_and_when_their_id_changes_and_keep_text_after_shutdown()
    {
        using var world = WorldWithTexts();
        var obj = new SceneObject("Label");
        // Hidden before the component is added, so the id can be set first and activation does the
        // first translation.
        obj.SetActive(false);
        var label = obj.AddComponent<Kestrel_UGUIText>();
        label.m_languageID = "LG_lines";
        obj.SetActive(true);
        Assert.Equal("Line1\nLine2", label.text);

        // The property translates at once on an active label, while the field m_languageID used
        // above only stores the id until the label is enabled.
        label.languageID = "LG_zero";
        Assert.Equal("0", label.text);

        // The argument 3 gives KR, whereas a stored preference of 3 means TC in the test below:
        // the two numberings differ by one.
        LanguageManager.itfCurrentLanguageType = LanguageManager.GetLanguageCfgType(3);
        label.languageID = "LG_kr";
        Assert.Equal("korean", label.text);
        Assert.Equal(eLanguageCfg.KR, LanguageManager.itfCurrentLanguageType);

        // Destroying the controller clears the static text callback. The label then has nothing to
        // translate with and keeps its last text when the id changes.
        GameKernel.Controller.Singel<GameKernel.Controller.GameCtrl>.Destroy();
        Assert.Null(Kestrel_UGUIText.callBackGetString);
        label.languageID = "LG_lines";
        Assert.Equal("korean", label.text);
    }

    [Theory]
    [InlineData(null, eLanguageCfg.EN)]        // nothing chosen yet
    [InlineData(3, eLanguageCfg.TC)]
    [InlineData(1, eLanguageCfg.CN)]
    [InlineData(4, eLanguageCfg.KR)]
    [InlineData(0, eLanguageCfg.EN)]           // the id column is no language
    [InlineData(9, eLanguageCfg.EN)]
    [InlineData("TC", eLanguageCfg.EN)]        // not a number
    public void The_language_chosen_last_time_is_used_at_start(object? stored, eLanguageCfg expected)
    {
        // Not started yet, so the preference can be written before a LanguageManager reads it.
        using var save = new SaveWorld(start: false);
        // A null case matches neither branch, so no preference is written.
        switch (stored)
        {
            case int n:
                PreferenceStore.SetInt(LanguageManager.STR_PREF_LANGUAGE, n);
                break;
            case string text:
                PreferenceStore.SetString(LanguageManager.STR_PREF_LANGUAGE, text);
                break;
        }
        PreferenceStore.Save();
        // Starts from KR so that, in the rows expecting another language, the result must come
        // from the restart and not from a leftover value.
        LanguageManager.itfCurrentLanguageType = eLanguageCfg.KR;
        try
        {
            save.Restart(w => w.Create<LanguageManager>());
            Assert.Equal(expected, LanguageManager.itfCurrentLanguageType);
        }
        finally
        {
            LanguageManager.itfCurrentLanguageType = eLanguageCfg.EN;
        }
    }
}
