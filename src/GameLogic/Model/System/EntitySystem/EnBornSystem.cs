using IdleCity.Engine;
using IdleCity.GameKernel;

namespace IdleCity.GameLogic;

/// <summary>The construction boxes of a building group; a tapped box opens through its click component.</summary>
public sealed partial class EnBornSystem : BaseSystem
{
    /// <summary>Sits on a construction box's collider object; the touch input calls <see cref="OnPickUp"/> on a tap.</summary>
    public sealed class EnBornSystemViewClick : Behaviour
    {
        /// <summary>What opening the box does; set by the system that made the box.</summary>
        public Action? itfOnPickUp { get; set; }

        public void OnPickUp() => itfOnPickUp?.Invoke();
    }
}
