using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Assets;
using IdleCity.Engine.Rendering;
using IdleCity.Engine.UI;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Utility;

namespace IdleCity.GameKernel.View;

/// <summary>
/// The start-up screen of the boot scene: background, logo, a status text and a progress bar hidden until a
/// download runs. It stays up until the login screen removes the object "HotUpdatePanel".
/// </summary>
public sealed class HotUpdatePanel : Behaviour
{
    public Image? m_imgBg;
    public Text? m_text;
    public Image? m_imgProgress;
    public Image? m_imgLogo;
    public HotUpdateManager? m_hotUpdateMgr;

    protected override void Awake()
    {
        m_imgBg = KernelUtility.GetComponentOnParent<Image>(SceneObject, "BG");
        m_text = KernelUtility.GetComponentOnParent<Text>(SceneObject, "Text");
        m_imgProgress = KernelUtility.GetComponentOnParent<Image>(SceneObject, "Progress");
        m_imgLogo = KernelUtility.GetComponentOnParent<Image>(SceneObject, "Logo");
        if (m_text is not null) m_text.Value = string.Empty;
        m_imgProgress?.SceneObject.SetActive(false);
        m_hotUpdateMgr = KernelUtility.GetManager<HotUpdateManager>();
        // It stays up over the first scene loads until the login screen removes it.
        SceneObject.KeepAcrossSceneLoads();
    }

    protected override void Start()
    {
        // Own copies, so the pictures outlive the archives they came from.
        if (m_imgBg?.Sprite?.Texture is Texture2D bg) m_imgBg.Sprite = CloneImage(bg);
        if (m_imgLogo?.Sprite?.Texture is Texture2D logo) m_imgLogo.Sprite = CloneImage(logo);
    }

    protected override void Update()
    {
        if (m_hotUpdateMgr is null) return;
        switch (m_hotUpdateMgr.itfStatus)
        {
            case HotUpdateManager.eHotUpdateStatus.None:
                SetText("Check Update");
                break;
            case HotUpdateManager.eHotUpdateStatus.DownloadRemoteManifest:
                SetText("download bundle info");
                break;
            case HotUpdateManager.eHotUpdateStatus.DownloadFiles:
                var done = m_hotUpdateMgr.itfCurrentDownloadBytes;
                var total = m_hotUpdateMgr.itfTotalDownloadBytes;
                SetText(string.Format(System.Globalization.CultureInfo.InvariantCulture, "downloading:{0}/{1}", done, total));
                SetProgress(total > 0 ? (float)done / total : 0f);
                break;
            case HotUpdateManager.eHotUpdateStatus.Done:
                SetText(m_hotUpdateMgr.itfError ?? string.Empty);
                break;
        }
    }

    public void SetText(string text)
    {
        if (m_text is not null) m_text.Value = text;
    }

    /// <summary>Shows the progress bar filled to <paramref name="fillAmount"/> (0 to 1).</summary>
    public void SetProgress(float fillAmount)
    {
        if (m_imgProgress is null) return;
        m_imgProgress.SceneObject.SetActive(true);
        m_imgProgress.FillAmount = fillAmount;
    }

    /// <summary>A sprite over the whole of a fresh copy of the texture, pivot at the centre.</summary>
    public static Sprite? CloneImage(Texture2D? texture)
    {
        if (texture?.Pixels is not { } pixels) return null;
        var copy = new Texture2D(texture.Name + "_copy", texture.Width, texture.Height, (byte[])pixels.Clone());
        return new Sprite(copy.Name, copy, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f));
    }
}
