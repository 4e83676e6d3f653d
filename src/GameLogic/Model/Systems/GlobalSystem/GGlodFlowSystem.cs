using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.UI;
using IdleCity.GameKernel.Container;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.Model.Systems.GlobalSystem;

/// <summary>
/// The gold and card-point text that rises from an enemy that dies with a reward, in the main city. Each line
/// shows only for an amount above zero; the display goes back to the pool when the gold line's rise ends, or
/// the card points' when there is no gold, and at once when there is neither.
/// </summary>
public sealed class GGlodFlowSystem : BaseSystem
{
    public static readonly string STR_TEMPLATE = ResDef.STR_PATH_3DHUD_PREFAB + "RewardHud.prefab";
    public const string STR_GOLD_SPRITE = "<sprite=6>";
    public const string STR_POINT_SPRITE = "<sprite=5>";
    public static readonly Vector3 FacingAngles = new(45f, 45f, 0f);

    /// <summary>Which line's rise hands the display back.</summary>
    public enum eHandBack : byte { Now, Gold, Points }

    /// <summary>What one reward shows: each line's text (null when hidden) and which line ends it.</summary>
    public sealed record RewardLines(string? Gold, string? Points, eHandBack HandBack);

    /// <summary>Asks the pool for the template; tests give a pool that delivers later.</summary>
    public Func<string, Action<SceneObject?>, int> itfRequest { get; set; } = ObjPoolManager.GetObjAsyncEasy;

    /// <summary>Shows the reward through the running system, only in the main city (or without a game-state manager).</summary>
    public static void ShowEasy(Vector3 pos, double dGlod, double dExp)
    {
        if (KernelUtility.GetManager<GameStateManager>() is { } states && states.itfType != GameStateManager.eType.MainCity) return;
        LogicUtility.GetGlobalSystem<GGlodFlowSystem>()?.Show(pos, dGlod, dExp);
    }

    /// <summary>Raised for every reward text asked for, before its display object is placed.</summary>
    public event Action<Vector3, double, double>? Shown;

    public static RewardLines Lines(double gold, double points)
    {
        var goldText = gold > 0 ? STR_GOLD_SPRITE + "+" + LogicUtility.GetTextMoney(gold, true) : null;
        var pointText = points > 0 ? STR_POINT_SPRITE + "+" + LogicUtility.GetTextMoney(points, true) : null;
        var handBack = goldText is not null ? eHandBack.Gold : pointText is not null ? eHandBack.Points : eHandBack.Now;
        return new(goldText, pointText, handBack);
    }

    public void Show(Vector3 pos, double dGlod, double dExp)
    {
        Shown?.Invoke(pos, dGlod, dExp);
        var lines = Lines(dGlod, dExp);
        itfRequest(STR_TEMPLATE, go =>
        {
            if (go is null) return;
            go.Transform.Position = pos;
            go.Transform.EulerAngles = FacingAngles;
            go.SetLayerRecursively(GHpFlowSystem.LayerFor(KernelUtility.GetManager<CameraManager>()?.GetCurCityMapLod() ?? ECityMapLod.None));
            UpdateText(go, lines);
        });
    }

    /// <summary>Fills the flyer's lines; the line that ends it hands it back, and with nothing to show it goes back at once.</summary>
    private static void UpdateText(SceneObject go, RewardLines lines)
    {
        var gold = Line(go, "GoldCoin", lines.Gold);
        var points = Line(go, "EXP", lines.Points);
        var ender = lines.HandBack switch
        {
            eHandBack.Gold => gold?.GetComponent<TweenPosition>(),
            eHandBack.Points => points?.GetComponent<TweenPosition>(),
            _ => null,
        };
        if (ender is null)
        {
            ObjPoolManager.RecoverObjEasy(go);
            return;
        }
        ender.SetOnFinished(() => ObjPoolManager.RecoverObjEasy(go));
    }

    /// <summary>Shows the line with its text and restarts its tweens, or hides it when there is nothing to show.</summary>
    private static SceneObject? Line(SceneObject go, string name, string? text)
    {
        if (go.Transform.FindDeep(name)?.SceneObject is not { } line) return null;
        line.SetActive(text is not null);
        if (text is null) return null;
        if (line.GetComponent<TextMesh3D>() is { } label) label.Text = text;
        foreach (var tween in line.GetComponents<UiTween>())
        {
            tween.ClearOnFinished();
            tween.ResetToBeginning();
            tween.PlayForward();
        }
        return line;
    }
}
