using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Assets;
using IdleCity.Engine.Navigation;
using IdleCity.Engine.Rendering;
using IdleCity.Engine.UI;
using IdleCity.GameKernel.Controller;
using IdleCity.GameKernel.Model.Porpert;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Utility.AssetLoading;

namespace IdleCity.GameLogic.View.Widget;

/// <summary>Where a model stands on a stage: local position, Euler angles and scale.</summary>
public readonly record struct ModelStagePose(Vector3 Position, Vector3 EulerAngles, Vector3 Scale)
{
    /// <summary>
    /// The pose of an actor row: its <c>ShowPosition</c>, <c>ShowRotation</c> and <c>ShowScale</c> when all three hold
    /// exactly three numbers, otherwise all zero.
    /// </summary>
    public static ModelStagePose FromActorRow(Property? row)
    {
        if (row is not null
            && Vector(row, eActorCfg.ShowPosition) is { } position
            && Vector(row, eActorCfg.ShowRotation) is { } rotation
            && Vector(row, eActorCfg.ShowScale) is { } scale)
            return new ModelStagePose(position, rotation, scale);
        return default;
    }

    private static Vector3? Vector(Property row, eActorCfg column) =>
        row.ToMulti((uint)column) is { Length: 3 } parts
            ? new Vector3(parts[0]?.ToFloat() ?? 0f, parts[1]?.ToFloat() ?? 0f, parts[2]?.ToFloat() ?? 0f)
            : null;
}

/// <summary>
/// The 3D view of a screen: a model placed under the stage object "3DModle", filmed by its camera "Camera" into a
/// temporary render texture of 1000 x 1200 pixels with a 16-bit depth buffer and shown by the raw image "moxing".
/// The camera draws only the stage's layer, and keeps drawing while it is active, so a model that arrives later
/// shows at once. A model that arrives after its screen (or stage) is gone is dropped, never left in the scene.
/// The stage sits inside the scaled canvas; it undoes that scale, so the model, its camera and the clip planes keep
/// the sizes of the actor row's pose. Every template puts its stage at the same spot on the same layer, so each open
/// stage takes a spot of its own, <see cref="StageSpacing"/> apart, and no stage's camera films another's model.
/// </summary>
public sealed class UIModelStage
{
    public const int TextureWidth = 1000;
    public const int TextureHeight = 1200;
    public const int TextureDepth = 16;

    /// <summary>World units between the spots of stages open at once: well past a stage camera's far plane.</summary>
    public const float StageSpacing = 200f;

    /// <summary>What this class keeps per running game (<see cref="GameContext"/>).</summary>
    private sealed class UIModelStageState
    {
        public readonly List<UIModelStage?> s_spots = [];
    }

    /// <summary>The stages open now, by spot; an entry whose stage is gone is free again.</summary>
    private static List<UIModelStage?> s_spots => GameContext.Of<UIModelStageState>().s_spots;

    private int _spot = -1;
    private Vector2 _homePosition;

    public SceneObject? Stage { get; private set; }
    public Camera? Camera { get; private set; }
    public RawImage? Image { get; private set; }
    public RenderTexture? Texture { get; private set; }

    /// <summary>The model shown now, or null.</summary>
    public SceneObject? Model { get; private set; }

    /// <summary>Finds the stage, its camera and the raw image under a screen (each may be missing).</summary>
    public static UIModelStage Find(SceneObject screen)
    {
        var stage = (screen.Transform.Find("3DModle") ?? screen.Transform.FindDeep("3DModle"))?.SceneObject;
        var image = (screen.Transform.Find("moxing") ?? screen.Transform.FindDeep("moxing"))?.SceneObject;
        var found = new UIModelStage
        {
            Stage = stage,
            Camera = stage?.Transform.FindDeep("Camera")?.SceneObject.GetComponent<Camera>(),
            Image = image?.GetComponent<RawImage>(),
        };
        found.UndoCanvasScale();
        return found;
    }

    /// <summary>
    /// Gives the stage the inverse of the scale above it, so it stands at world scale one. Done again on opening
    /// and on placing, for a canvas whose scale changed (a resized window) since.
    /// </summary>
    private void UndoCanvasScale()
    {
        if (Stage?.Transform is not { Parent: { } parent } stage) return;
        var s = parent.LossyScale;
        if (s.X != 0 && s.Y != 0 && s.Z != 0) stage.LocalScale = new Vector3(1 / s.X, 1 / s.Y, 1 / s.Z);
    }

    /// <summary>Takes the texture (once) and, when camera and image exist, points the camera at it and shows it.</summary>
    public void Open(string textureName)
    {
        Texture ??= RenderTexture.GetTemporary(TextureWidth, TextureHeight, TextureDepth);
        UndoCanvasScale();
        TakeSpot();
        if (Camera is null || Image is null) return;
        Texture.Name = textureName;
        Texture.AnisoLevel = 0;
        Camera.TargetTexture = Texture;
        if (Stage is not null) Camera.CullingMask = 1 << Stage.Layer;
        Image.Texture = Texture;
    }

    /// <summary>
    /// Puts a model instance on the stage in place of the previous one: no navigation agent, the stage's layer on
    /// it and all below it, named, parented, posed and shown. Without a live stage the instance is destroyed.
    /// </summary>
    public void Place(SceneObject instance, string name, ModelStagePose pose)
    {
        if (!StageStands)
        {
            SceneObject.Destroy(instance);
            return;
        }
        if (SceneObject.IsAlive(Model)) SceneObject.Destroy(Model!);
        UndoCanvasScale();
        if (instance.GetComponent<NavMeshAgent>() is { } agent) SceneObject.Destroy(agent);
        instance.SetLayerRecursively(Stage!.Layer);
        instance.SetActive(true);
        instance.Name = name;
        instance.Transform.SetParent(Stage.Transform, keepWorld: false);
        instance.Transform.LocalPosition = pose.Position;
        instance.Transform.LocalScale = pose.Scale;
        instance.Transform.LocalEulerAngles = pose.EulerAngles;
        Model = instance;
    }

    /// <summary>
    /// Loads a model template for <paramref name="owner"/> and places it on arrival. The arrival is dropped when
    /// the stage is gone by then or <paramref name="stillWanted"/> says no (the player browsed on); an empty answer
    /// is logged with <paramref name="logPrefix"/>.
    /// </summary>
    public void Load(object owner, string path, string name, ModelStagePose pose, string logPrefix, Func<bool>? stillWanted = null)
    {
        OwnedAssetLoading.Current.LoadAssetAsync(owner, path, asset =>
        {
            if (asset is not Template template)
            {
                LogManager.LogError(logPrefix + " LoadAssetAsync is Failed, Not have " + name + " prefab.", "Load3DModle");
                return;
            }
            if (!StageStands || stillWanted?.Invoke() == false) return;
            Place(template.Instantiate(), name, pose);
        });
    }

    /// <summary>False once the stage or anything above it is destroyed or on its way out this frame.</summary>
    private bool StageStands
    {
        get
        {
            if (Stage is null) return false;
            for (var t = Stage.Transform; t is not null; t = t.Parent)
                if (t.SceneObject.IsDestroyed || t.SceneObject.IsDestroying) return false;
            return true;
        }
    }

    /// <summary>Takes the model off the stage, leaving it empty.</summary>
    public void Clear()
    {
        if (SceneObject.IsAlive(Model)) SceneObject.Destroy(Model!);
        Model = null;
    }

    /// <summary>Moves the stage to the first spot no open stage holds; the first spot is the template's own.</summary>
    private void TakeSpot()
    {
        if (_spot >= 0 || Stage?.GetComponent<RectTransform>() is not { } rect) return;
        var spot = s_spots.FindIndex(other => other is null || !other.StageStands);
        if (spot < 0)
        {
            spot = s_spots.Count;
            s_spots.Add(null);
        }
        s_spots[spot] = this;
        _spot = spot;
        _homePosition = rect.AnchoredPosition;
        var scale = Stage.Transform.Parent?.LossyScale.X ?? 1f;
        if (spot > 0 && scale != 0f) rect.AnchoredPosition = _homePosition + new Vector2(spot * StageSpacing / scale, 0f);
    }

    private void FreeSpot()
    {
        if (_spot < 0) return;
        if (_spot < s_spots.Count && ReferenceEquals(s_spots[_spot], this)) s_spots[_spot] = null;
        if (Stage?.GetComponent<RectTransform>() is { } rect) rect.AnchoredPosition = _homePosition;
        _spot = -1;
    }

    /// <summary>Gives the texture back and takes the model off the stage (the screen is going away).</summary>
    public void Release()
    {
        FreeSpot();
        if (Camera is not null && Camera.TargetTexture == Texture) Camera.TargetTexture = null;
        if (Image is not null && Image.Texture == Texture) Image.Texture = null;
        RenderTexture.ReleaseTemporary(Texture);
        Texture = null;
        if (SceneObject.IsAlive(Model)) SceneObject.Destroy(Model!);
        Model = null;
    }
}
