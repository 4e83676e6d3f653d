using IdleCity.Engine;
using IdleCity.GameLogic;

namespace IdleCity.Samples.Screens;

/// <summary>
/// The construction-box sample (<c>--open-box</c>): the game as it starts, and the first construction box that
/// waits for its tap opened one second after the world is built, through the handler a tap on it reaches.
/// </summary>
public sealed class OpenBoxSample : Behaviour
{
    private float _waited = -1f;

    protected override void Awake() => SceneObject.KeepAcrossSceneLoads();

    protected override void Update()
    {
        if (_waited < 0f)
        {
            if (LogicUtility.GetGlobalSystem<GLoginSystem>()?.itfWorldBuilt == true) _waited = 0f;
            return;
        }
        if (float.IsPositiveInfinity(_waited)) return;
        _waited += Time.DeltaTime;
        if (_waited < 2f) return;
        foreach (var click in FindBoxes())
        {
            if (click.itfBornSystem?.itfBornState != eEntityBornSatate.ePlayWaitingClcikAni) continue;
            Log.Info("Sample: opening the construction box " + click.SceneObject.Name);
            click.OnPickUp();
            _waited = float.PositiveInfinity;
            return;
        }
    }

    private static IEnumerable<EnBornSystem.EnBornSystemViewClick> FindBoxes() =>
        EngineLoop.Current.Scene.Roots.SelectMany(r => r.GetComponentsInChildren<EnBornSystem.EnBornSystemViewClick>());
}
