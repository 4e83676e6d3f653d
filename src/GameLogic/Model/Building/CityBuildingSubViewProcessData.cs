using System.Numerics;

namespace IdleCity.GameLogic.Model.Building;

/// <summary>Where one named process point of a sub-view's model stands: world position and euler angles.</summary>
public sealed class CityBuildingSubViewProcessData
{
    public const string PROCESS_DATA_TITEL = "ProcessPos_";
    public const int PROCESS_DATA_MAX = 7;

    public Vector3 itfPos { get; set; }
    public Vector3 itfAngel { get; set; }
}
