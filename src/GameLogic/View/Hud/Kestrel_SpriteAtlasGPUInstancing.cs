using System.Globalization;
using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Assets;
using IdleCity.Engine.Diagnostics;
using IdleCity.Engine.Rendering;

namespace IdleCity.GameLogic.View.Hud;

/// <summary>
/// A head-up-display sprite drawn through the atlas-sprite instancing shader: sprites whose material has the
/// same name form a group sharing one material copy with up to five atlas textures, so a whole group draws
/// in few calls. Per sprite only the texture index, its placement, its uv window and its fills differ.
/// The template sets the sprite on the component (the engine has no separate sprite renderer). The groups
/// belong to the sprite's loop (<see cref="HudSpriteGroups"/>).
/// </summary>
public sealed class Kestrel_SpriteAtlasGPUInstancing : Behaviour
{
    public const int MAX_TEXTURE2D_NUM = 5;

    public const string CURRENT_TEXINDEX_ID = "_TexIndex";
    public const string CURRENT_CDPROGRESS_ID = "_CDProgress";
    public const string CURRENT_FILLHORIZONTAL_ID = "_FillHorizontal";
    public const string CURRENT_FILLVERTICAL_ID = "_FillVertical";
    public const string CURRENT_CENTER_U_ID = "_CenterU";
    public const string CURRENT_CENTER_V_ID = "_CenterV";
    public const string CURRENT_PIVOT_ID = "_Pivot";
    public const string CURRENT_NEWUV_ID = "_NewUV";

    /// <summary>One group: its material copy (none until its first sprite binds) and its atlas textures in the order met.</summary>
    public sealed class tagGroupData
    {
        public Material? sharedMat;
        public readonly List<Texture> listTex = [];
    }

    public Sprite? m_spriteTex;
    public Material? m_matInstancing;
    public string m_strGroup = "Default";
    public SceneObject? m_subRenderObj;
    public MeshRenderer? m_meshRender;
    public MeshFilter? m_meshFilter;
    private float m_fillAmount = 1f;
    // The fills last given, so that binding on the first frame does not undo them.
    private float m_cdProgress = 1f, m_fillHorizontal = 1f, m_fillVertical = 1f;

    public MeshRenderer? itfRenderer => m_meshRender;

    /// <summary>The sprite groups of this sprite's loop.</summary>
    private HudSpriteGroups Shared => SceneObject.Loop.State.Get<HudSpriteGroups>();

    protected override void Awake()
    {
        if (m_matInstancing is null)
        {
            Log.Error("Kestrel_SpriteAtlasGPUInstancing::m_matInstancing is null. obj is " + SceneObject.Name);
            return;
        }
        m_strGroup = m_matInstancing.Name;
        InitSubMeshObj();
        InitRenderer();
    }

    /// <summary>
    /// Binds the sprite on the first frame. A display that fills its sprite on the frame it is made (before this
    /// runs) keeps what it set; a sprite nobody filled starts full.
    /// </summary>
    protected override void Start()
    {
        var (amount, progress, horizontal, vertical) = (m_fillAmount, m_cdProgress, m_fillHorizontal, m_fillVertical);
        UpdateSprite();
        m_fillAmount = amount;
        SetCDProgress(progress);
        SetFillHorizontal(horizontal);
        SetFillVertica(vertical);
    }

    /// <summary>The progress shown by the radial fill; clamped to 0..1.</summary>
    public float fillAmount
    {
        get => m_fillAmount;
        set
        {
            m_fillAmount = Math.Clamp(value, 0f, 1f);
            SetCDProgress(m_fillAmount);
        }
    }

    public void InitSubMeshObj()
    {
        m_subRenderObj = new SceneObject(SceneObject.Name + "_mesh", Transform) { Layer = SceneObject.Layer };
        var t = m_subRenderObj.Transform;
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;
    }

    public void InitRenderer()
    {
        if (m_subRenderObj is null) return;
        m_meshRender ??= m_subRenderObj.GetComponent<MeshRenderer>() ?? m_subRenderObj.AddComponent<MeshRenderer>();
        // Drawn only once a sprite binds its group's material: without one the quad would show magenta.
        if (m_meshRender.SharedMaterial is null) m_meshRender.Enabled = false;
        if (m_meshFilter is null)
        {
            m_meshFilter = m_subRenderObj.GetComponent<MeshFilter>() ?? m_subRenderObj.AddComponent<MeshFilter>();
            m_meshFilter.SharedMesh = Shared.Quad;
        }
    }

    /// <summary>Binds another sprite; its fills start full again.</summary>
    public void SetSprite(Sprite? sprite)
    {
        m_spriteTex = sprite;
        UpdateSprite();
    }

    public void SetCDProgress(float fVal) => SetFill(CURRENT_CDPROGRESS_ID, fVal, ref m_cdProgress);

    public void SetFillHorizontal(float fVal) => SetFill(CURRENT_FILLHORIZONTAL_ID, fVal, ref m_fillHorizontal);

    public void SetFillVertica(float fVal) => SetFill(CURRENT_FILLVERTICAL_ID, fVal, ref m_fillVertical);

    private void SetFill(string property, float fVal, ref float kept)
    {
        if (fVal is < 0f or > 1f) return;
        kept = fVal;
        if (m_meshRender is null) return;
        var sharedBlock = Shared.Block;
        m_meshRender.GetPropertyBlock(sharedBlock);
        sharedBlock.SetFloat(property, fVal);
        m_meshRender.SetPropertyBlock(sharedBlock);
    }

    /// <summary>
    /// Binds the sprite's atlas texture into its group's material. A sixth texture in a group is logged and
    /// its sprite left undrawn; the group keeps its five, so the sprites of those textures still bind.
    /// </summary>
    public void UpdateSprite()
    {
        var texture = m_spriteTex?.Texture;
        if (m_spriteTex is null || texture is null || m_meshRender is null)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "m_spriteTex.texture == null {0}", m_spriteTex?.Name));
            return;
        }
        if (GetSharedTexture2D(texture.Name) is null)
        {
            var count = (GetSharedTexture2DList()?.Count ?? 0) + 1;
            if (count > MAX_TEXTURE2D_NUM)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "Kestrel_SpriteAtlasGPUInstancing.sharedTexture2D.Count={0} > {1}", count, MAX_TEXTURE2D_NUM));
                m_meshRender.Enabled = false;
                return;
            }
            AddSharedTexture2D(texture);
        }
        var group = GetGroupData()!;
        group.sharedMat ??= new Material(m_matInstancing!) { Name = m_matInstancing!.Name + "_[Group:" + m_strGroup + "]" };
        m_meshRender.SharedMaterial = group.sharedMat;
        m_meshRender.Enabled = true;
        for (var i = 0; i < group.listTex.Count; i++) group.sharedMat.SetTexture("_SpriteAtlasTexture_" + (i + 1), group.listTex[i]);

        var s = m_spriteTex;
        var size = s.Rect.Size / s.PixelsPerUnit;
        var centre = (new Vector2(0.5f, 0.5f) - s.Pivot) * size;
        var w = (float)texture.Width;
        var h = (float)texture.Height;
        // Sprite rectangles count rows from the top; texture coordinates from the bottom.
        var uv = new Vector4(s.Rect.Width / w, s.Rect.Height / h, s.Rect.X / w, 1f - (s.Rect.Y + s.Rect.Height) / h);
        var sharedBlock = Shared.Block;
        m_meshRender.GetPropertyBlock(sharedBlock);
        sharedBlock.SetFloat(CURRENT_TEXINDEX_ID, GetSharedTexture2DIndex(texture.Name) + 1);
        sharedBlock.SetVector(CURRENT_PIVOT_ID, new Vector4(size.X, size.Y, centre.X, centre.Y));
        sharedBlock.SetVector(CURRENT_NEWUV_ID, uv);
        sharedBlock.SetFloat(CURRENT_CENTER_U_ID, uv.Z + uv.X / 2f);
        sharedBlock.SetFloat(CURRENT_CENTER_V_ID, uv.W + uv.Y / 2f);
        sharedBlock.SetFloat(CURRENT_CDPROGRESS_ID, 1f);
        sharedBlock.SetFloat(CURRENT_FILLHORIZONTAL_ID, 1f);
        sharedBlock.SetFloat(CURRENT_FILLVERTICAL_ID, 1f);
        m_meshRender.SetPropertyBlock(sharedBlock);
        m_cdProgress = m_fillHorizontal = m_fillVertical = 1f;
    }

    /// <summary>The group's texture of that name, or null.</summary>
    public Texture? GetSharedTexture2D(string strName) =>
        GetSharedTexture2DList()?.Find(t => string.Equals(t.Name, strName, StringComparison.Ordinal));

    /// <summary>Appends the texture to the group's list, making the group when it does not exist.</summary>
    public void AddSharedTexture2D(Texture tex2d)
    {
        var groups = Shared.Groups;
        if (!groups.TryGetValue(m_strGroup, out var group)) groups[m_strGroup] = group = new tagGroupData();
        group.listTex.Add(tex2d);
    }

    public List<Texture>? GetSharedTexture2DList() => GetGroupData()?.listTex;

    /// <summary>The 0-based index of the named texture in the group; -1 when the group lacks it, 0 when there is no group.</summary>
    public int GetSharedTexture2DIndex(string strName)
    {
        if (GetSharedTexture2DList() is not { } list) return 0;
        return list.FindIndex(t => string.Equals(t.Name, strName, StringComparison.Ordinal));
    }

    public tagGroupData? GetGroupData() =>
        Shared.Groups.TryGetValue(m_strGroup, out var group) ? group : null;

    /// <summary>Forgets a group of the current loop; its sprites keep their material until they bind again.</summary>
    public static void RemoveGroupData(string strGroup) => EngineLoop.Current.State.Find<HudSpriteGroups>()?.Groups.Remove(strGroup);

    /// <summary>Forgets every group of the current loop.</summary>
    public static void Destroy() => EngineLoop.Current.State.Find<HudSpriteGroups>()?.Groups.Clear();
}
