using System.Numerics;
using IdleCity.Engine;
using IdleCity.GameKernel;

namespace IdleCity.GameLogic;

/// <summary>
/// A head-up-display sprite drawn through the atlas-sprite instancing shader: sprites whose material has the
/// same name form a group sharing one material copy with up to five atlas textures, so a whole group draws
/// in few calls. Per sprite only the texture index, its placement, its uv window and its fills differ.
/// The template sets the sprite on the component (the engine has no separate sprite renderer).
/// </summary>
public sealed class Kestrel_SpriteAtlasGPUInstancing : Behaviour
{
    public const int MaxTextures = 5;

    /// <summary>One group: its material copy and the atlas textures bound to it, in binding order.</summary>
    public sealed class tagGroupData
    {
        public Material? material;
        public readonly List<Texture> textures = [];
    }

    public static readonly Dictionary<string, tagGroupData> g_dicGroups = new(StringComparer.Ordinal);
    private static readonly MaterialPropertyBlock g_block = new();
    private static Mesh? g_quad;

    public Material? m_material;
    public Sprite? m_sprite;

    private MeshRenderer? m_renderer;
    private float m_fill = 1f;
    private float m_cd = 1f;
    private float m_fillHorizontal = 1f;
    private float m_fillVertical = 1f;

    public MeshRenderer? itfRenderer => m_renderer;

    protected override void Awake()
    {
        if (m_material is null)
        {
            LogManager.LogError(SceneObject.Name + " has no instancing material", nameof(Awake));
            return;
        }
        var child = new SceneObject(SceneObject.Name + "_mesh", Transform) { Layer = SceneObject.Layer };
        child.AddComponent<MeshFilter>().SharedMesh = g_quad ??= MeshCreator.Get(1f, 1f);
        m_renderer = child.AddComponent<MeshRenderer>();
    }

    protected override void Start() => SetSprite(m_sprite);

    public float fillAmount
    {
        get => m_fill;
        set
        {
            m_fill = Math.Clamp(value, 0f, 1f);
            SetFillHorizontal(m_fill);
        }
    }

    /// <summary>Binds another sprite and resets every fill.</summary>
    public void SetSprite(Sprite? sprite)
    {
        m_sprite = sprite;
        m_fill = m_cd = m_fillHorizontal = m_fillVertical = 1f;
        UpdateSprite();
    }

    public void SetCDProgress(float value)
    {
        if (value is < 0f or > 1f) return;
        m_cd = value;
        _Write();
    }

    public void SetFillHorizontal(float value)
    {
        if (value is < 0f or > 1f) return;
        m_fillHorizontal = value;
        _Write();
    }

    public void SetFillVertica(float value)
    {
        if (value is < 0f or > 1f) return;
        m_fillVertical = value;
        _Write();
    }

    /// <summary>Binds the sprite's texture to its group; a sixth texture in a group is refused (logged).</summary>
    public void UpdateSprite()
    {
        if (m_renderer is null || m_material is null || m_sprite is null) return;
        if (!g_dicGroups.TryGetValue(m_material.Name, out var group)) g_dicGroups[m_material.Name] = group = new tagGroupData();
        var index = group.textures.IndexOf(m_sprite.Texture);
        if (index < 0)
        {
            if (group.textures.Count >= MaxTextures)
            {
                LogManager.LogError("Sprite group " + m_material.Name + " holds " + MaxTextures + " textures already; " + m_sprite.Name + " is not drawn", nameof(UpdateSprite));
                m_renderer.Enabled = false;
                return;
            }
            group.textures.Add(m_sprite.Texture);
            index = group.textures.Count - 1;
        }
        group.material ??= new Material(m_material) { Name = m_material.Name + "_[Group:" + m_material.Name + "]" };
        for (var i = 0; i < group.textures.Count; i++) group.material.SetTexture("_SpriteAtlasTexture_" + (i + 1), group.textures[i]);
        m_renderer.SharedMaterial = group.material;
        m_renderer.Enabled = true;
        _texIndex = index + 1;
        _Write();
    }

    private int _texIndex;

    private void _Write()
    {
        if (m_renderer is null || m_sprite is null || _texIndex == 0) return;
        var s = m_sprite;
        var size = s.Rect.Size / s.PixelsPerUnit;
        var centre = (new Vector2(0.5f, 0.5f) - s.Pivot) * size;
        var w = (float)s.Texture.Width;
        var h = (float)s.Texture.Height;
        // Sprite rectangles count rows from the top; texture coordinates from the bottom.
        var uv = new Vector4(s.Rect.Width / w, s.Rect.Height / h, s.Rect.X / w, 1f - (s.Rect.Y + s.Rect.Height) / h);
        m_renderer.GetPropertyBlock(g_block);
        g_block.SetFloat("_TexIndex", _texIndex);
        g_block.SetVector("_Pivot", new Vector4(size.X, size.Y, centre.X, centre.Y));
        g_block.SetVector("_NewUV", uv);
        g_block.SetFloat("_CenterU", uv.Z + uv.X / 2f);
        g_block.SetFloat("_CenterV", uv.W + uv.Y / 2f);
        g_block.SetFloat("_CDProgress", m_cd);
        g_block.SetFloat("_FillHorizontal", m_fillHorizontal);
        g_block.SetFloat("_FillVertical", m_fillVertical);
        m_renderer.SetPropertyBlock(g_block);
    }

    public int itfTexIndex => _texIndex;
}
