using IdleCity.Engine;
using IdleCity.GameKernel.Container;
using IdleCity.GameKernel.Controller;

namespace IdleCity.GameLogic.Model.Systems.GlobalSystem;

/// <summary>The last global system: counts frames over intervals of at least one real second to publish a frame rate.</summary>
public sealed class GGlobalDataSystem : BaseSystem
{
    /// <summary>What this class keeps per running game (<see cref="GameContext"/>).</summary>
    private sealed class GGlobalDataSystemState
    {
        public uint FPS;
    }

    /// <summary>Frames counted in the last completed interval; 0 until the first interval completes.</summary>
    public static uint FPS { get => GameContext.Of<GGlobalDataSystemState>().FPS; set => GameContext.Of<GGlobalDataSystemState>().FPS = value; }

    public uint m_uCount;

    /// <summary>Real time in seconds at which the current interval began.</summary>
    public float m_fLastUpateTime;

    public override void Awake()
    {
        m_bUpdate = true;
        // A new run counts afresh.
        FPS = 0;
    }

    public override void Update()
    {
        base.Update();
        m_uCount++;
        var now = Time.RealtimeSinceStartup;
        if (now - m_fLastUpateTime < 1.0f) return;
        m_fLastUpateTime = now;
        FPS = m_uCount;
        m_uCount = 0;
    }
}
