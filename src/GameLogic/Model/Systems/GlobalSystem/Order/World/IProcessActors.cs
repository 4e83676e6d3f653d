using System.Numerics;
using IdleCity.GameKernel.Model.zkTween;
using IdleCity.GameLogic.Model.Event;

namespace IdleCity.GameLogic.Model.Systems.GlobalSystem.World;

/// <summary>
/// A walker, officer or product prop as a process script acts on it: an entity with a cached transform that
/// serves one order at a time.
/// </summary>
public interface IProcessEntity : ITransformCache
{
    string GetID();

    /// <summary>The order the entity serves; the empty text frees it.</summary>
    void SetCurrentOrderID(string strOrderID);

    /// <summary>Its row of the actor table.</summary>
    string itfActorID { get; }
}

/// <summary>The walker of an order: a guest, or a card hero.</summary>
public interface IProcessWalker : IProcessEntity
{
    bool itfIsCardHero { get; }
}

/// <summary>One of the city's officers, called from the idle ones to serve at a work site.</summary>
public interface IProcessOfficer : IProcessEntity
{
}

/// <summary>The product prop of a work site.</summary>
public interface IProcessProduct : IProcessEntity
{
    /// <summary>The work sub-view that made the prop.</summary>
    string itfBelongSubViewID { get; set; }
}

/// <summary>A placed part of a building group as the process scripts see it: a work site or a producer.</summary>
public interface IProcessSubView
{
    string itfID { get; }

    string itfGroupID { get; }

    /// <summary>No order holds the sub-view.</summary>
    bool IsFree();

    /// <summary>Claims the sub-view with an order id; the empty text frees it.</summary>
    void SetCurrentOrderID(string strOrderID);

    /// <summary>Its production loop has a product waiting to be taken.</summary>
    bool itfProductReady { get; set; }

    Vector3 itfMapPos { get; }

    /// <summary>World position of a named process point of its model; the map point for a name it lacks.</summary>
    Vector3 GetProcessPos(string strName);

    /// <summary>Euler angles of a named process point; zero for a name it lacks.</summary>
    Vector3 GetProcessAngel(string strName);

    /// <summary>The process an order runs when served here.</summary>
    string? itfOrderProcessID { get; }

    /// <summary>The sub-view's own endless production process; empty when it produces nothing.</summary>
    string? itfProduceProcessID { get; }

    /// <summary>Hit points and attack an order gains when served here, at the group's current level.</summary>
    float itfOrderHP => 0f;

    float itfOrderAtk => 0f;

    Vector3 itfAngel => Vector3.Zero;
}

/// <summary>What a process step reads of a building group.</summary>
public interface IProcessBuildingGroup
{
    /// <summary>The production time in seconds, tech reductions applied.</summary>
    float GetOutPutCD();

    /// <summary>The actor row of the product prop this group makes at its current star.</summary>
    string itfProduceResID { get; }

    bool itfLock => false;

    bool itfBorned => true;

    /// <summary>One of its work sub-views holds no order.</summary>
    bool IsThereOneSubBuildingViewFree() => false;

    /// <summary>One of its work sub-views has its product ready.</summary>
    bool IsThereOneSubBuildingViewProductReady() => false;

    /// <summary>The army row of the unit an order served here becomes.</summary>
    string itfProduceArmyID => "";

    /// <summary>The sounds played when that unit is made.</summary>
    List<string>? itfProduceArmyAudioNames => null;

    string itfSubWorkID_1 => "";

    string itfSubWorkID_2 => "";

    string itfSubWorkID_3 => "";

    /// <summary>Its decoration sub-view; empty when it has none.</summary>
    string itfSubDecorateID => "";

    /// <summary>The sprite of its icon over an order that needs it.</summary>
    string itfOrderPic => "";
}

/// <summary>What a process runner reads of the tutorial.</summary>
public interface IProcessTutorial
{
    bool IsTutFinished(eTutType type);

    eTutType itfCurTutType { get; }

    /// <summary>The running step; 0 when idle.</summary>
    int itfCurTutStep { get; }
}
