using System.Numerics;

namespace IdleCity.Engine.UI;

/// <summary>One UI hit: the object and graphic hit, its canvas, its rank (0 = topmost) and the screen point.</summary>
public readonly record struct RaycastResult(SceneObject SceneObject, Graphic Graphic, Canvas Canvas, int Index, Vector2 ScreenPosition);
