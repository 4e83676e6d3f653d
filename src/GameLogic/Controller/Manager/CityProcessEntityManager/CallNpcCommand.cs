using System.Numerics;

namespace IdleCity.GameLogic;

/// <summary>Who calls for an officer.</summary>
public enum eCallerType : byte
{
    None = 0,
    SubView = 1,
    Guest = 2,
}

/// <summary>One pending request for an officer; the officer that takes it writes itself into <see cref="officer"/>.</summary>
public sealed class CallNpcCommand
{
    public eCallerType callerType;
    public Vector3 callerPos;
    public string orderID = string.Empty;
    public CityOfficer? officer;
}
