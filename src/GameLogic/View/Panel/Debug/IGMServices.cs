using System.Numerics;
using IdleCity.GameLogic.Model;

namespace IdleCity.GameLogic.View.Panel.Debug;

/// <summary>
/// What the debug commands and screens do to the game, one operation each. The commands ask
/// <see cref="IsAvailable"/> before an operation and leave it alone when its service is missing, so an
/// implementation may assume its service is there. Tests give a fake.
/// </summary>
public interface IGMServices
{
    bool IsAvailable(eGMService service);

    void SetCameraOrthographic(float size);
    void SetCameraPerspective(float fieldOfView, float farClipPlane);
    void SetCameraX(float x);
    void SetCameraMoveRange(float xMin, float xMax, float zMin, float zMax);
    void SetCameraHeightRange(float yMin, float yMax);
    void SetCameraLerpTimes(float move, float dragMove);
    void SetCameraInertia(float maxSpeed, float moveMax, float pixel);
    void SetCameraRollSpeed(float speed);
    void SetCameraMouseSensitivity(float sensitivity);
    void MoveCamera(Vector3 position, float duration);

    float TimeScale { get; set; }
    void CloseDebugScreen();

    void AddOrderMaxCount(int count);
    void ObtainCard(string cardId);
    void AddResource(eClientUserDynPropert resource, double amount);
    void AddItem(string itemId, double count);
    void AddFriendArmy(string armyId);
    void AddFriendCardHero(string cardId);
    void JumpToIdleLevel(int level);
    /// <summary>Whether the idle fight's level table has that level.</summary>
    bool IsIdleLevel(int level);
    void SetBattleLog(bool on);
    void SetAutoNextLevel(bool on);
    void DeletePreference(string key);
    void AddOfficer(int count);

    int CurrentAge { get; }
    void NextAge();
    int CurrentIdleLevel { get; }
    void NextIdleLevel();

    /// <summary>The overlay's figures; each reads 0 while its service is missing.</summary>
    int OrderMaxCount { get; }
    (int Officers, int Guests, int CardHeroes) ProcessEntityCounts { get; }

    bool IsCardFeatureOpen { get; }
    void ShowCardBag();
    void ShowCity();
}
