using System.Numerics;

namespace IdleCity.GameLogic.Model.Systems.GlobalSystem.World;

/// <summary>Who asks for an officer.</summary>
public enum eCallerType : byte
{
    None = 0,
    SubView = 1,
    Guest = 2,
}

/// <summary>
/// A pending request for an officer: an idle officer takes the nearest one and writes itself into
/// <see cref="officer"/>.
/// </summary>
public sealed class CallNpcCommand
{
    public eCallerType callerType;
    public Vector3 callerPos;
    public string orderID = "";

    /// <summary>Null until an officer has taken the request.</summary>
    public IProcessOfficer? officer;
}
