using IdleCity.GameKernel.Utility;

namespace IdleCity.GameLogic.Utility;

/// <summary>
/// The folder roots of every asset path. Callers join root + name + extension (".prefab" for templates,
/// ".spriteatlas" for atlases). The vertex-animation twins of the actor, process-resource and building
/// folders are chosen through <see cref="KernelUtility.useHighPerformance"/>.
/// </summary>
public static class ResDef
{
    public static readonly string STR_PATH_DATA = "Assets/Res/Data/";
    public static readonly string STR_PATH_PANEL_PREFAB = "Assets/Res/2D/UI/Panel/Prefab/";
    public static readonly string STR_PATH_SPRITE_ATLAS_PREFAB = "Assets/Res/2D/UI/Atlas/Prefab/";
    public static readonly string STR_PATH_AUDIO = "Assets/Res/Audio/";
    public static readonly string STR_PATH_EFFECT_PREFAB = "Assets/Res/3D/Effect/Prefab/";
    public static readonly string STR_PATH_BULLET_PREFAB = "Assets/Res/3D/Effect/Prefab/Zidan/";
    public static readonly string STR_PATH_SCENE = "Assets/Scenes/RunTime/";
    public static readonly string STR_PATH_ACTOR_PREFAB = "Assets/Res/3D/Actor/Prefab/";
    public static readonly string STR_PATH_ACTOR_ANITEX_PREFAB = "Assets/Res/3D/ActorAniTex/Prefab/";
    public static readonly string STR_PATH_CARD_PREFAB = "Assets/Res/3D/CardHero/Prefab/";
    public static readonly string STR_PATH_CARD_ANITEX_PREFAB = "Assets/Res/3D/ActorAniTex/Prefab/CardHero/";
    public static readonly string STR_PATH_PROCESS_PREFAB = "Assets/Res/3D/ProcessResource/Prefab/";
    public static readonly string STR_PATH_PROCESS_ANITEX_PREFAB = "Assets/Res/3D/ProcessResourceAniTex/Prefab/";
    public static readonly string STR_PATH_BUILDING_PREFAB = "Assets/Res/3D/Building/Prefab/";
    public static readonly string STR_PATH_BUILDING_ANITEX_PREFAB = "Assets/Res/3D/BuildingAniTex/Prefab/";
    public static readonly string STR_PATH_3DHUD_PREFAB = "Assets/Res/3D/HUD/Prefab/";
    public static readonly string STR_PATH_3DHUD_ATLAS_TEXTURE = "Assets/Res/3D/HUD/Atlas/3D_HUDTexture/";
    public static readonly string STR_PATH_ATLAS = "Assets/Res/2D/UI/Atlas/Prefab/";
    public static readonly string STR_PATH_ATLAS_COMMON = "Assets/Res/2D/UI/Atlas/UI_CommonTexture/";
    public static readonly string STR_PATH_ATLAS_TEXTURE = "Assets/Res/2D/UI/Atlas/Texture/";
    public static readonly string STR_PATH_UI_EFFECT = "Assets/Res/2D/UI/Effect/Prefab/";
    public static readonly string STR_PATH_TMP = "Assets/Res/Font/";
    public static readonly string STR_PATH_SCENE_PREFAB = "Assets/Res/3D/Scence/Prefab/Changjing/";
    public static readonly string STR_PATH_NAVMESH_PREFAB = "Assets/Res/NavmeshRoot/";

    /// <summary>Root of guest, officer and other process-entity models under the current switch.</summary>
    public static string ActorModelRoot => KernelUtility.useHighPerformance ? STR_PATH_ACTOR_ANITEX_PREFAB : STR_PATH_ACTOR_PREFAB;

    /// <summary>Root of process-resource (product) models under the current switch.</summary>
    public static string ProcessModelRoot => KernelUtility.useHighPerformance ? STR_PATH_PROCESS_ANITEX_PREFAB : STR_PATH_PROCESS_PREFAB;

    /// <summary>Root of building sub-view models and the construction box under the current switch.</summary>
    public static string BuildingModelRoot => KernelUtility.useHighPerformance ? STR_PATH_BUILDING_ANITEX_PREFAB : STR_PATH_BUILDING_PREFAB;
}
