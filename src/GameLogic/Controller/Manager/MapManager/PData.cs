using System.Numerics;
using IdleCity.GameLogic.Model.Battle;

namespace IdleCity.GameLogic.Controller.Manager;

/// <summary>A point of a map: where it is, which way it faces, and who holds it ("" when free).</summary>
public class PData
{
    public Vector3 pos;
    public Vector3 angle;
    public string idUser = string.Empty;
    public bool isUnlock;
    public Vector3 initPos;
}

/// <summary>A battle point: the kind of unit it is for, its formation slot, and where a unit bound for it spawns.</summary>
public class BattlePData : PData
{
    public eBattlePointType battlePointType;
    public eBattleFormationIndex battleFormationIndex;
    public Vector3 bornPos;
    public int index;
}
