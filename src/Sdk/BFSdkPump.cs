using IdleCity.Engine;

namespace IdleCity.Sdk;

/// <summary>On the SDK's host object: runs every queued SDK result during the frame's update pass.</summary>
public sealed class BFSdkPump : Behaviour
{
    protected override void Update() => BFSdkUtils.Instance.ExcuitMainThreadCallback();
}
