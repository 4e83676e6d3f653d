using System.Collections;
using IdleCity.Engine;
using IdleCity.Engine.Diagnostics;
using IdleCity.Engine.Storage;
using IdleCity.Engine.UI;
using IdleCity.GameKernel.Controller;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.View.Widget;

namespace IdleCity.GameLogic.Controller.Manager;

/// <summary>
/// The texts the player reads, by language id, in the current language (the one last chosen, English when none
/// was or the stored choice is not a language), and the lookup the language-carrying text controls translate
/// themselves with.
/// </summary>
public sealed class LanguageManager : BaseManger
{
    public const string STR_PREF_LANGUAGE = "Language";

    /// <summary>What this class keeps per running game (<see cref="GameContext"/>).</summary>
    private sealed class LanguageManagerState
    {
        public eLanguageCfg itfCurrentLanguageType = eLanguageCfg.EN;
    }

    /// <summary>The language column in use.</summary>
    public static eLanguageCfg itfCurrentLanguageType { get => GameContext.Of<LanguageManagerState>().itfCurrentLanguageType; set => GameContext.Of<LanguageManagerState>().itfCurrentLanguageType = value; }

    public override void Awake()
    {
        m_bUpdate = true; // nothing to do per frame; the flag is part of the manager's contract
        itfCurrentLanguageType = RestoreLanguage();
    }

    /// <summary>The language stored by the settings screen; English when none is stored or it names no language.</summary>
    private static eLanguageCfg RestoreLanguage()
    {
        if (!PreferenceStore.HasKey(STR_PREF_LANGUAGE)) return eLanguageCfg.EN;
        var stored = PreferenceStore.GetInt(STR_PREF_LANGUAGE, -1);
        if (stored is >= (int)eLanguageCfg.CN and <= (int)eLanguageCfg.KR) return (eLanguageCfg)stored;
        Log.Warning("[LanguageManager] the stored language " + PreferenceStore.GetString(STR_PREF_LANGUAGE, stored.ToString(Culture.EnUs)) + " is not a language; English is used");
        return eLanguageCfg.EN;
    }

    public override void Start() => Kestrel_UGUIText.callBackGetString = GetStringCallBack;

    public override IEnumerator InitialAsync()
    {
        yield return null;
    }

    public override void Destroy()
    {
        base.Destroy();
        Kestrel_UGUIText.callBackGetString = null;
    }

    public string GetStringCallBack(string key) => GetText(key);

    /// <summary>The text of <paramref name="key"/>; empty (logged) when the id has no row, empty (quietly) before the table exists.</summary>
    public static string GetText(string? key)
    {
        var loader = KernelUtility.GetManager<DataManager>()?.itfloaderLanguageData;
        if (loader is null) return string.Empty;
        if (key is null)
        {
            LogManager.LogError("[LanguageManager] Failed GetText Property. key:", nameof(GetText));
            return string.Empty;
        }
        var row = loader.GetProperty(key);
        if (row is null)
        {
            LogManager.LogError("[LanguageManager] Failed GetText Property. key:" + key, nameof(GetText));
            return string.Empty;
        }
        return (row.ToString((uint)itfCurrentLanguageType) ?? string.Empty).Replace("\\n", "\n", StringComparison.Ordinal);
    }

    public static void SetText(Text? uiText, string? key)
    {
        if (string.IsNullOrEmpty(key))
        {
            LogManager.LogError("[LanguageManager] Failed SetText. key:" + key, nameof(SetText));
            return;
        }
        if (uiText is null) return;
        uiText.Value = GetText(key);
    }

    /// <summary>The text of <paramref name="key"/> with its placeholders filled; the key itself (logged) when formatting fails.</summary>
    public static string Format(string? key, params object?[] args)
    {
        if (string.IsNullOrEmpty(key)) return key ?? string.Empty;
        try
        {
            return string.Format(Culture.EnUs, GetText(key), args);
        }
        catch (Exception ex) when (ex is FormatException or ArgumentNullException)
        {
            LogManager.LogError(string.Format(Culture.EnUs, "[LanguageManager] Failed format. key:{0}, args.Length = {1}. {2}", key, args?.Length ?? 0, ex.Message), nameof(Format));
            return key;
        }
    }

    /// <summary>The language column for a settings dropdown index (0 → CN ... 3 → KR).</summary>
    public static eLanguageCfg GetLanguageCfgType(int nVal) => (eLanguageCfg)(nVal + 1);

    /// <summary>Remembers the chosen language in the preference store, for the next start.</summary>
    public static void StorageLanguage()
    {
        PreferenceStore.SetInt(STR_PREF_LANGUAGE, (int)itfCurrentLanguageType);
        PreferenceStore.Save();
    }
}
