using IdleCity.Engine;
using IdleCity.Engine.Physics;

namespace IdleCity.GameLogic.View.Widget;

/// <summary>Keeps a reference to a mesh collider in a template, so the collider type ships with the game; no behaviour.</summary>
public sealed class UnstripReference : Behaviour
{
    public MeshCollider? meshCollider;
}
