/*
 * Binds the settings widgets to the audio, language and storage managers. Init finds the widgets
 * by name, attaches the handlers and ends in UpdateInfo, which copies the current state into the
 * switches without notifying. A click on a switch flips its value, and the work of applying and
 * saving sits in the value-changed handlers, so the click handlers stay free of it. A language
 * choice takes its own path: set, store, translate the open UI, then announce by event.
 */
using IdleCity.Engine;
using IdleCity.Engine.UI;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Widget;

namespace IdleCity.GameLogic.View.Panel;

/// <summary>
/// The settings screen: music and sound switches (saved at once), the language choice, and the version and
/// player id. Closed by its close button or by a tap on the dimmed background.
/// </summary>
public sealed class SettingPanel : BasePanel
{
    /// <summary>
    /// Sprite names in the UI_COMMON atlas. SetHandle picks between the on and off name of a pair.
    /// </summary>
    public const string STR_MUSIC_ON = "yinxiao-1";
    public const string STR_MUSIC_OFF = "yinxiao-2";
    public const string STR_SOUND_ON = "yinyue-1";
    public const string STR_SOUND_OFF = "yinyue-2";

    /// <summary>The language choices, in the order of the language columns CN, EN, TC, KR.</summary>
    public static readonly string[] LanguageOptionTexts = ["Chinese (Simplified)", "English", "Chinese (Traditional)", "Korean"];

    public Kestrel_Button? m_btnClose;
    public Kestrel_Button? m_btnEmpty;
    public Kestrel_SliderSwitch? m_sliderMusci;
    public Image? m_imgMusicHandle;
    public Kestrel_SliderSwitch? m_sliderSound;
    public Image? m_imgSoundHandle;
    public Text? m_textUserId;
    public Text? m_textVersion;
    public Dropdown? m_dpLG;

    /// <summary>
    /// Lookups come first, listeners second and UpdateInfo last, because UpdateInfo writes to the
    /// fields found here. A widget that is not found stays null, and its wiring is skipped.
    /// </summary>
    public override void Init(UIPanelLayerType type)
    {
        base.Init(type);
        itfNeedDataTrace = true;
        var root = SceneObject;
        m_btnClose = LogicUtility.GetComponentOnParent<Kestrel_Button>(root, "BtnClose");
        m_btnEmpty = LogicUtility.GetComponentOnParent<Kestrel_Button>(root, "BG");
        m_sliderMusci = LogicUtility.GetComponentOnParent<Kestrel_SliderSwitch>(root, "MusicSlider");
        // Both switches have a child called "Handle", so the search starts at the slider rather
        // than at the panel root; from the root the two could not be told apart.
        m_imgMusicHandle = LogicUtility.GetComponentOnParent<Image>(m_sliderMusci?.SceneObject, "Handle");
        m_sliderSound = LogicUtility.GetComponentOnParent<Kestrel_SliderSwitch>(root, "SoundSlider");
        m_imgSoundHandle = LogicUtility.GetComponentOnParent<Image>(m_sliderSound?.SceneObject, "Handle");
        m_textUserId = LogicUtility.GetComponentOnParent<Text>(root, "UserID");
        m_textVersion = LogicUtility.GetComponentOnParent<Text>(root, "Version");
        m_dpLG = LogicUtility.GetComponentOnParent<Dropdown>(root, "DropdownLG");

        m_btnClose?.onClick.AddListener(OnBtnCloseClick);
        m_btnEmpty?.onClick.AddListener(OnBtnCloseClick);
        if (m_sliderMusci is not null)
        {
            m_sliderMusci.onClick?.AddListener(OnMusicHanderClick);
            m_sliderMusci.onValueChanged.AddListener(OnMusicSliderValChange);
        }
        if (m_sliderSound is not null)
        {
            m_sliderSound.onClick?.AddListener(OnSoundHanderClick);
            m_sliderSound.onValueChanged.AddListener(OnSoundSliderValChange);
        }
        if (m_dpLG is not null)
        {
            // A template cannot list options; an empty list gets the four languages.
            if (m_dpLG.Options.Count == 0) m_dpLG.AddOptions(LanguageOptionTexts);
            m_dpLG.OnValueChanged.AddListener(OnDropDownLGChange);
            // The dropdown counts from 0 and the language type from 1, so type 2 selects option 1,
            // "English". Setting it without notifying keeps the opening of the screen from running
            // OnDropDownLGChange, which would store the language and fire the change event.
            m_dpLG.SetValueWithoutNotify((int)LanguageManager.itfCurrentLanguageType - 1);
        }
        UpdateInfo();
    }

    /// <summary>
    /// Can be called again to re-read the state. The id text keeps its old content when there is no
    /// active SDK, and both switches are left alone when the audio manager or either slider is
    /// missing.
    /// </summary>
    public void UpdateInfo()
    {
        if (m_textVersion is not null) m_textVersion.Value = "ver:" + Application.Version;
        if (m_textUserId is not null && KernelUtility.GetManager<SDKManager>()?.itfSdkAcitve is { } sdk)
            m_textUserId.Value = "id:" + sdk.itfUserID;
        if (KernelUtility.GetManager<AudioManager>() is not { } audio || m_sliderMusci is null || m_sliderSound is null) return;
        var music = audio.itfEnableMusic ? 1f : 0f;
        var sound = audio.itfEnableSound ? 1f : 0f;
        // The silent setter skips the value-changed handlers and so avoids a needless save. Those
        // handlers also swap the handle pictures, which is why the two picture updates are called
        // by hand below.
        m_sliderMusci.SetValueWithoutNotify(music);
        m_sliderSound.SetValueWithoutNotify(sound);
        _UpdateMusicHandleImg(music);
        _UpdateSoundHandleImg(sound);
    }

    public void _UpdateMusicHandleImg(float fVal) => SetHandle(m_imgMusicHandle, fVal, STR_MUSIC_ON, STR_MUSIC_OFF);

    public void _UpdateSoundHandleImg(float fVal) => SetHandle(m_imgSoundHandle, fVal, STR_SOUND_ON, STR_SOUND_OFF);

    // Only the two resting values of a switch have a picture.
    private static void SetHandle(Image? handle, float fVal, string on, string off)
    {
        // The exact comparison is intended for values set as 0f or 1f. At 0.4, for example, the
        // handle keeps the picture it had.
        if (fVal != 1f && fVal != 0f) return;
        ResourceManager.SetAtlsImage(handle, ClientSpriteAtalsManager.GetSpriteAtalsFullPath(ClientSpriteAtalsManager.UI_COMMON), fVal == 1f ? on : off);
    }

    public void OnBtnCloseClick()
    {
        Play("sfx_car_door_close");
        GuiManager.itfGuiMgr?.ClosePanel(this);
    }

    /// <summary>
    /// Flips the switch: 1 becomes 0, and any other value becomes 1. Muting and saving are left to
    /// OnMusicSliderValChange, the listener on the slider's value.
    /// </summary>
    public void OnMusicHanderClick()
    {
        if (m_sliderMusci is null) return;
        m_sliderMusci.value = m_sliderMusci.value == 1f ? 0f : 1f;
        // The value is read after the flip, so the sound matches the new state: 0 plays
        // "setting_close", otherwise "setting_open".
        Play(m_sliderMusci.value == 0f ? "setting_close" : "setting_open");
    }

    /// <summary>
    /// Applies a new music value. Exactly 1 counts as on, and anything else as off. The flag is set
    /// before the settings are stored, so the save is not requested while the old flag is still in
    /// place. Storing happens even without an audio manager.
    /// </summary>
    public void OnMusicSliderValChange(float fVal)
    {
        _UpdateMusicHandleImg(fVal);
        if (KernelUtility.GetManager<AudioManager>() is { } audio)
        {
            audio.m_bEnableMusic = fVal == 1f;
            audio.MuteBGM(fVal == 1f);
        }
        StorageManager.StorageSetting();
    }

    public void OnSoundHanderClick()
    {
        if (m_sliderSound is null) return;
        m_sliderSound.value = m_sliderSound.value == 1f ? 0f : 1f;
        Play(m_sliderSound.value == 0f ? "setting_close" : "setting_open");
    }

    /// <summary>
    /// Works like the music handler, except that MuteSound is called just at 0; switching on
    /// changes the flag and the picture alone.
    /// </summary>
    public void OnSoundSliderValChange(float fVal)
    {
        _UpdateSoundHandleImg(fVal);
        if (KernelUtility.GetManager<AudioManager>() is { } audio)
        {
            audio.m_bEnableSound = fVal == 1f;
            if (fVal == 0f) audio.MuteSound();
        }
        StorageManager.StorageSetting();
    }

    /// <summary>
    /// The language type must be set first, since the event below reads it back from
    /// LanguageManager. The event comes last, so its listeners run after the choice is stored and
    /// TransLanguage has been called.
    /// </summary>
    public void OnDropDownLGChange(int nVal)
    {
        LanguageManager.itfCurrentLanguageType = LanguageManager.GetLanguageCfgType(nVal);
        LanguageManager.StorageLanguage();
        GuiManager.itfGuiMgr?.TransLanguage();
        LogicUtility.FireEvent(eEventID.EVENT_LANGUAGE_CHANGED, new tagLanguageChanged { languageType = LanguageManager.itfCurrentLanguageType });
    }

    /// <summary>
    /// Releases the assets registered with this panel as their owner.
    /// </summary>
    protected override void OnDestroy() => ResourceManager.UnloadAssetByOwner(this);

    /// <summary>
    /// Plays a UI sound by name, and does nothing when there is no audio manager.
    /// </summary>
    private static void Play(string name) => KernelUtility.GetManager<AudioManager>()?.Play2DSoundByName(name, eAudioType.UI);
}
