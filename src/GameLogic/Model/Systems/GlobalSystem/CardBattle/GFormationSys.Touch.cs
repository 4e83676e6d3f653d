/*
 * Turns one finger's touch into edits of the formation, polled once per Update through
 * UpdateTouch. A touch that begins on an occupied, unlocked cell picks up its hero at once, while
 * one on a strip head only arms a long press that OnMoved later turns into a drag. OnEnded changes
 * the grid through RemoveFromFormation, SwapTroop or MoveTroop, and EndGesture then cleans up. The
 * held hero lives in m_dragTroopInstace between frames, and ClearDrag settles its fate by checking
 * whether a cell still holds it.
 */
using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Input;
using IdleCity.Engine.Physics;
using IdleCity.Engine.UI;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View;
using IdleCity.GameLogic.View.Panel.CardBattle;

namespace IdleCity.GameLogic.Model.Systems.GlobalSystem.CardBattle;

// The finger on the formation: a placed hero is dragged to another cell (moved or swapped), onto the hero strip
// or tapped (taken off), or dropped anywhere else (put back); a long press on a strip head pulls out a new hero.
public sealed partial class GFormationSys
{
    public const float LongPressTime = 0.1f;
    public const float LongPressSlop = 5f;
    public const float GroundRayLength = 10000f;
    /// <summary>
    /// Compared with squared distances, so two points count as the same within 0.00001 units.
    /// </summary>
    private const float SamePointSqr = 1e-10f;

    public bool m_bStartDrag;
    public TroopInstance? m_dragTroopInstace;
    public FormationGrid? m_lastPassGrid;
    public bool m_isLongPress;
    public float m_curlongPressDuration;
    public Vector2 m_startDragScreenPos;
    public Vector3 m_startScreenPos;

    private static ArrayingPanel? Panel => LogicUtility.GetGuiPanel<ArrayingPanel>();

    public override void Update() => UpdateTouch();

    /// <summary>
    /// Exactly one finger: a second one makes this false, and UpdateTouch then ends a running drag.
    /// </summary>
    public static bool IsTouch() => Input.TouchCount == 1;

    public static Vector3 GetTouchPosition() => IsTouch() ? new Vector3(Input.GetTouch(0).Position, 0f) : Vector3.Zero;

    public static TouchPhase GetTouchPhase() => IsTouch() ? Input.GetTouch(0).Phase : TouchPhase.Canceled;

    /// <summary>Over a UI target, except the strip's scroll view, whose heads start gestures of their own.</summary>
    public static bool IsPointOverUI(Vector3 point)
    {
        if (EventSystem.Current is not { } events || !events.IsPointOverGameObject(new Vector2(point.X, point.Y))) return false;
        // With no panel open the comparison with true fails, so the point still counts as over UI.
        return Panel?.IsPointOverScrollView(point) != true;
    }

    public static bool IsPointOverTroopBagPanel(Vector3 point) => Panel?.IsPointOverTroopBagPanel(point) == true;

    public static void SetTroopBagPanelDragItemTroop(Card? card) => Panel?.SetDragItemTroop(card);

    /// <summary>Where the main camera's ray through a screen point meets the scene, or null.</summary>
    public static Vector3? PickGround(Vector3 point)
    {
        if (CameraManager.itfMain is not { } camera) return null;
        return Physics.Raycast(camera.ScreenPointToRay(new Vector2(point.X, point.Y)), GroundRayLength)?.Point;
    }

    /// <summary>The cell under a screen point.</summary>
    public FormationGrid? PickGrid(Vector3 point) => PickGround(point) is { } hit ? CheckInBounds(hit) : null;

    private static HeroHead? PickHeroHead(Vector3 point) => Panel?.PickHeroHead(new Vector2(point.X, point.Y));

    public void UpdateTouch()
    {
        if (!IsTouch())
        {
            // Only a held hero needs ending here, so idle frames don't refresh the panel.
            if (m_dragTroopInstace is not null) EndGesture();
            return;
        }
        var point = GetTouchPosition();
        switch (GetTouchPhase())
        {
            case TouchPhase.Began:
                OnBegan(point);
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                OnMoved(point, GetTouchPhase() == TouchPhase.Moved);
                break;
            case TouchPhase.Ended:
                OnEnded(point);
                EndGesture();
                break;
            default:
                EndGesture();
                break;
        }
    }

    private void OnBegan(Vector3 point)
    {
        if (IsPointOverUI(point)) return;
        m_startScreenPos = point;
        // Settles a hero left over from a gesture that never reached its end before a new one
        // starts.
        ClearDrag();
        if (IsPointOverTroopBagPanel(point))
        {
            if (PickHeroHead(point) is null) return;
            m_isLongPress = true;
            m_curlongPressDuration = 0f;
            m_startDragScreenPos = new Vector2(point.X, point.Y);
            return;
        }
        if (PickGrid(point) is { unlock: true, troopInstance: { } troop } grid)
        {
            m_dragTroopInstace = troop;
            SetTroopBagPanelDragItemTroop(troop.card);
            m_lastPassGrid = grid;
        }
    }

    private void OnMoved(Vector3 point, bool moved)
    {
        if (m_dragTroopInstace is { } troop)
        {
            // Over the strip the scene hero is hidden and the panel's drag item follows the finger
            // instead; leaving the strip reverses this.
            if (IsPointOverTroopBagPanel(point))
            {
                troop.SetVisible(false);
                Panel?.SetDragItemActive(true);
                Panel?.UpdateDragItemPos(point);
                return;
            }
            troop.SetVisible(true);
            Panel?.SetDragItemActive(false);
            if (moved && Vector3.DistanceSquared(point, m_startScreenPos) >= SamePointSqr && PickGround(point) is { } hit)
            {
                troop.ShowAt(hit);
                m_lastPassGrid = CheckInBounds(hit);
            }
            return;
        }
        if (!m_isLongPress) return;
        // Unscaled time keeps the press length independent of the game's time scale. At 0.016 s a
        // frame, six frames give 0.096 and wait; the seventh gives 0.112 and passes.
        m_curlongPressDuration += Time.UnscaledDeltaTime;
        if (m_curlongPressDuration < LongPressTime) return;
        // Disarmed before the checks, so a touch gets one try. From (100, 200), a finger at (104,
        // 203) is exactly 5 away and still passes; at (105, 203) it is about 5.8 away and no hero
        // is pulled out.
        m_isLongPress = false;
        if (Vector2.Distance(new Vector2(point.X, point.Y), m_startDragScreenPos) > LongPressSlop) return;
        if (PickHeroHead(point)?.GetCard() is not { } card) return;
        // A card already on the grid yields its standing troop, so this drags the placed hero
        // rather than a second copy.
        m_dragTroopInstace = CreateTroopInstance(card);
        SetTroopBagPanelDragItemTroop(card);
    }

    private void OnEnded(Vector3 point)
    {
        if (m_dragTroopInstace is not { } troop) return;
        if (IsPointOverTroopBagPanel(point) || Vector3.DistanceSquared(point, m_startScreenPos) < SamePointSqr)
        {
            // A hero pulled from the strip holds no cell and skips this; ClearDrag destroys it
            // afterwards.
            if (GetGrid(troop.posIndex) is { } from && from.troopInstance == troop)
            {
                RemoveFromFormation(from);
                LogicUtility.PlayUIAudio("audio_spawn");
            }
            return;
        }
        // No cell, a locked cell or the hero's own cell changes nothing here; ClearDrag then puts
        // the hero back or destroys it.
        if (PickGrid(point) is not { unlock: true } target || target.troopInstance == troop) return;
        // If the dragged hero is new, SwapTroop removes the occupant and gives its cell to the
        // newcomer.
        if (target.troopInstance is { } occupant) SwapTroop(troop, occupant);
        else MoveTroop(troop, target.posIndex);
        LogicUtility.PlayUIAudio("audio_spawn");
    }

    /// <summary>
    /// On release this must follow OnEnded: ClearDrag would destroy a new hero not yet placed on
    /// its cell.
    /// </summary>
    private void EndGesture()
    {
        Panel?.RefreshView();
        ClearDrag();
    }

    /// <summary>A dragged hero that stands on no cell is destroyed; one that does goes back to its cell.</summary>
    public void ClearDrag()
    {
        if (m_dragTroopInstace is { } troop)
        {
            // The index alone is not enough, since the cell may hold another troop; both sides
            // must agree.
            if (GetGrid(troop.posIndex) is { } grid && grid.troopInstance == troop)
            {
                // The drag may have hidden the hero over the strip.
                troop.SetVisible(true);
                grid.SetToOriginPos();
            }
            else
            {
                troop.Destroy();
            }
        }
        m_dragTroopInstace = null;
        Panel?.SetDragItemActive(false);
        SetTroopBagPanelDragItemTroop(null);
        m_bStartDrag = false;
        m_isLongPress = false;
        m_curlongPressDuration = 0f;
        m_lastPassGrid = null;
    }
}
