using IdleCity.Engine;

namespace IdleCity.GameLogic.View.Widget;

/// <summary>A marker a screen template may carry where an on-screen stick sits; it has no behaviour.</summary>
public sealed class Joystick : Behaviour;
