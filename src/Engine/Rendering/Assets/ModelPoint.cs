using System.Numerics;

namespace IdleCity.Engine.Rendering;
/// <summary>A named place on a model (a work position, the head-up display anchor), in model space.</summary>
public sealed record ModelPoint(string Name, Vector3 Position, Vector3 EulerAngles);
