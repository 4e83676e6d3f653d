using IdleCity.GameKernel.View;

namespace IdleCity.GameLogic.View.Widget;

/// <summary>
/// Fits a full-screen UI rectangle to the screen's safe area once, when its object is created (screens put it on
/// the part that must stay clear of notches and rounded corners); the fitting is the framework's own.
/// </summary>
public sealed class Kestrel_SafeArea : AOT_SafeArea;
