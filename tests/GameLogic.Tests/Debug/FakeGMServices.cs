/*
 * Stands in for the services behind the debug screen, so that a test can check which operation was
 * asked for and with what values. Most methods turn the call into one line of text in Calls, in
 * the order the calls came. IsAvailable answers from the Available set, but the methods do not
 * look at it and record a call either way. Age, idle level and the entity counts are plain values
 * that a test can set and read.
 */
using System.Globalization;
using System.Numerics;
using IdleCity.GameLogic.Model;
using IdleCity.GameLogic.View.Panel.Debug;

namespace IdleCity.GameLogic.Tests.Debug;

/// <summary>A service layer that writes down each operation asked of it; only the services in its set are there.</summary>
public sealed class FakeGMServices(params eGMService[] available) : IGMServices
{
    /// <summary>
    /// The set can still be changed after construction, so a test may add or remove a service
    /// midway.
    /// </summary>
    public HashSet<eGMService> Available { get; } = [.. available];
    public List<string> Calls { get; } = [];

    public static FakeGMServices WithEverything() => new(Enum.GetValues<eGMService>());

    /// <summary>
    /// Joins the parts with single spaces in the invariant culture, so AddItem("X", 2.5) gives
    /// "AddItem X 2.5" whatever the machine's decimal sign is.
    /// </summary>
    private void Call(params object[] parts) =>
        Calls.Add(string.Join(" ", parts.Select(p => Convert.ToString(p, CultureInfo.InvariantCulture))));

    public bool IsAvailable(eGMService service) => Available.Contains(service);
    public void SetCameraOrthographic(float size) => Call("Orthographic", size);
    public void SetCameraPerspective(float fieldOfView, float farClipPlane) => Call("Perspective", fieldOfView, farClipPlane);
    public void SetCameraX(float x) => Call("CameraX", x);
    public void SetCameraMoveRange(float xMin, float xMax, float zMin, float zMax) => Call("MoveRange", xMin, xMax, zMin, zMax);
    public void SetCameraHeightRange(float yMin, float yMax) => Call("HeightRange", yMin, yMax);
    public void SetCameraLerpTimes(float move, float dragMove) => Call("LerpTimes", move, dragMove);
    public void SetCameraInertia(float maxSpeed, float moveMax, float pixel) => Call("Inertia", maxSpeed, moveMax, pixel);
    public void SetCameraRollSpeed(float speed) => Call("RollSpeed", speed);
    public void SetCameraMouseSensitivity(float sensitivity) => Call("MouseSensitivity", sensitivity);
    /// <summary>
    /// The vector is split into its three numbers, so the line reads X, Y, Z and then the duration.
    /// </summary>
    public void MoveCamera(Vector3 position, float duration) => Call("MoveCamera", position.X, position.Y, position.Z, duration);

    public float TimeScale
    {
        // Stays at 3 whatever was set, since the setter just records the value.
        get => 3f;
        set => Call("TimeScale", value);
    }

    public void CloseDebugScreen() => Call("Close");
    public void AddOrderMaxCount(int count) => Call("OrderMax", count);
    public void ObtainCard(string cardId) => Call("ObtainCard", cardId);
    /// <summary>
    /// The line starts with the name of the resource itself, with no operation name before it.
    /// </summary>
    public void AddResource(eClientUserDynPropert resource, double amount) => Call(resource, amount);
    public void AddItem(string itemId, double count) => Call("AddItem", itemId, count);
    public void AddFriendArmy(string armyId) => Call("FriendArmy", armyId);
    /// <summary>
    /// Levels 1 to 30 count, both ends included; 0 and 31 do not.
    /// </summary>
    public bool IsIdleLevel(int level) => level is >= 1 and <= LastIdleLevel;
    public const int LastIdleLevel = 30;
    public void AddFriendCardHero(string cardId) => Call("FriendHero", cardId);
    public void JumpToIdleLevel(int level) => Call("Level", level);
    public void SetBattleLog(bool on) => Call("BattleLog", on);
    public void SetAutoNextLevel(bool on) => Call("AutoNextLevel", on);
    public void DeletePreference(string key) => Call("Delete", key);
    public void AddOfficer(int count) => Call("Officer", count);
    public int CurrentAge { get; set; } = 1;
    /// <summary>
    /// Raises the value and leaves no line in Calls, so a test checks CurrentAge instead.
    /// NextIdleLevel works the same way.
    /// </summary>
    public void NextAge() => CurrentAge++;
    public int CurrentIdleLevel { get; set; } = 1;
    public void NextIdleLevel() => CurrentIdleLevel++;
    /// <summary>
    /// Independent of AddOrderMaxCount, which records its call and leaves this value alone.
    /// </summary>
    public int OrderMaxCount { get; set; }
    public (int Officers, int Guests, int CardHeroes) ProcessEntityCounts { get; set; }
    public bool IsCardFeatureOpen { get; set; } = true;
    public void ShowCardBag() => Call("ShowCardBag");
    public void ShowCity() => Call("ShowCity");
}
