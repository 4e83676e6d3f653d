using IdleCity.GameKernel.Net;
using IdleCity.GameKernel.Utility;

namespace IdleCity.GameKernel.Controller.Manager;

/// <summary>What a requested disconnect should do on the next update.</summary>
public sealed class tagDisconnectedData
{
    public bool bNeedDisconnect;
    public bool bNeedCallBack;
    public string strError = string.Empty;
    public Action<string>? callBackDisconnect;
}

/// <summary>
/// Drives a packet connection from the main thread. The game is offline and never opens one, so the update
/// finds nothing to do; the address is a setting, empty by default.
/// </summary>
public sealed class NetworkManager : BaseManger
{
    public string m_strIP = string.Empty;
    public string m_strProt = string.Empty;
    public Connection? m_con;
    public tagDisconnectedData? m_disconnectData;

    public override void Awake() => m_bUpdate = true;

    public override void Start() { }

    public override void Update()
    {
        _CheckDisconnect();
        m_con?.Update();
    }

    private void _CheckDisconnect()
    {
        if (m_disconnectData is not { bNeedDisconnect: true } data) return;
        data.bNeedDisconnect = false;
        LogManager.LogError("Checked Socket Need Disconnect, SocketError = " + data.strError);
        if (data.bNeedCallBack && data.callBackDisconnect is { } callback)
        {
            data.bNeedCallBack = false;
            callback(data.strError);
        }
        Disconnect();
    }

    public void Disconnect()
    {
        m_con?.Close();
        m_con = null;
        if (m_disconnectData is not null)
        {
            m_disconnectData.callBackDisconnect = null;
            m_disconnectData.bNeedDisconnect = false;
        }
        m_strIP = string.Empty;
        m_strProt = string.Empty;
    }

    public override void Destroy() => Disconnect();
}
