using IdleCity.GameKernel.Controller.Manager;

namespace IdleCity.GameLogic.Controller.Manager;

/// <summary>Holds the game's publisher SDK and gives it its per-frame update and its shutdown.</summary>
public sealed class SDKManager : BaseManger
{
    public BaseSDK? m_sdkAcitve;

    public BaseSDK? itfSdkAcitve => m_sdkAcitve;

    public override void Awake()
    {
        itfUpdate = true;
        m_sdkAcitve = new TollanGlobalSDK();
    }

    public override void Update() => m_sdkAcitve?.Update();

    public override void Destroy() => m_sdkAcitve?.Destroy();
}
