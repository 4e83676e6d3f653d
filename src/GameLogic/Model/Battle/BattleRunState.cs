using System.Text;

namespace IdleCity.GameLogic.Model.Battle;

/// <summary>One game's battle settings and log: two games in one process keep their own.</summary>
public sealed class BattleRunState
{
    public const float DefaultHpPackageParam = 0.4f;

    /// <summary>Everything logged since the game started or the log was emptied.</summary>
    public readonly StringBuilder Log = new();

    /// <summary>Set once a hit with a broken damage formula was reported.</summary>
    public bool BadDenominatorLogged;

    /// <summary>Battle logging, switched from the debug screen.</summary>
    public bool LogOn;

    /// <summary>A unit with a heal package uses it at this fraction of its total hit points or below.</summary>
    public float HpPackageParam1 = DefaultHpPackageParam;

    /// <summary>The fraction of its total hit points a heal package gives back.</summary>
    public float HpPackageParam2 = DefaultHpPackageParam;
}
