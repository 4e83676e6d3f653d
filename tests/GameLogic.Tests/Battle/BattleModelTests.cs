using System.Numerics;
using IdleCity.Engine;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Battle;
using IdleCity.GameLogic.Tests.Support;
using IdleCity.GameLogic.View.Hud;

namespace IdleCity.GameLogic.Tests.Battle;

/// <summary>
/// A unit's model over a pool that delivers when told: where it appears, its anchors and their fallbacks, the
/// hit-point display's parent, and that an arrival nobody waits for any more goes back instead of being attached.
/// </summary>
public sealed class BattleModelTests : IDisposable
{
    // Made here, the loop is the one Dispose sees, so putting the request back never reaches a game beside this one.
    public BattleModelTests() => EngineLoop.Reset();

    private readonly List<(string Path, Action<SceneObject?> Done)> _waiting = [];

    // The request is the running game's, so it is put in after the world's loop is made.
    private BattleWorld Start()
    {
        var world = BattleFixture.Start();
        BattleEntityBase.ModelRequest = (path, done) =>
        {
            _waiting.Add((path, done));
            return _waiting.Count;
        };
        return world;
    }

    public void Dispose() => BattleEntityBase.ModelRequest = ObjPoolManager.GetObjAsyncEasy;

    /// <summary>Hands every waiting request a model with the named anchors (a display object for the display's requests).</summary>
    private List<SceneObject> Deliver(params (string Name, Vector3 At)[] anchors)
    {
        var made = new List<SceneObject>();
        foreach (var (path, done) in _waiting.ToList())
        {
            _waiting.RemoveAll(w => w.Done == done);
            var root = new SceneObject(Path.GetFileNameWithoutExtension(path));
            if (path != HpHud.STR_TEMPLATE)
                foreach (var (name, at) in anchors) new SceneObject(name, root.Transform).Transform.LocalPosition = at;
            made.Add(root);
            done(root);
        }
        return made;
    }

    private static BattleArmy Unit(BattleWorld world, Vector3 at) =>
        world.City.CreateBattleArmy("Foot", at, eBattleFormationIndex.None, eBattleCamp.CampB, null, 1f, null)!;

    [Fact]
    public void A_model_arrives_where_the_unit_moved_meanwhile_and_its_anchors_answer_with_the_body_as_fallback()
    {
        using var world = Start();
        var unit = Unit(world, Vector3.Zero);
        Assert.Equal("Assets/Res/3D/ActorAniTex/Prefab/Enemy_Raider.prefab", Assert.Single(_waiting).Path);
        unit.position = new Vector3(4, 0, 2);
        Assert.Equal(unit.position, unit.GetFireSlotPos(""));

        var model = Assert.Single(Deliver(("BulletSpawn_1", new(0, 1, 1)), ("Effect_Body", new(0, 0.8f, 0)), ("HUD", new(0, 2, 0))));
        Assert.Same(model, unit.itfObjRoot);
        Assert.Equal(new Vector3(4, 0, 2), model.Transform.Position);
        Assert.Equal(new Vector3(4, 1, 3), unit.GetFireSlotPos(""));
        Assert.Equal(new Vector3(4, 0.8f, 2), unit.GetFireSlotPos("BulletSpawn_2"));
        Assert.Equal(new Vector3(4, 0.8f, 2), unit.GetFireSlotPos("Muzzle_Missing"));

        var display = Assert.Single(Deliver());
        Assert.Equal(new Vector3(4, 2, 2), display.Transform.Position);
        unit.position = new Vector3(6, 0, 2);
        Assert.Equal(new Vector3(6, 2, 2), display.Transform.Position);
    }

    [Fact]
    public void Without_a_hud_anchor_the_display_hangs_on_the_model_root()
    {
        using var world = Start();
        var unit = Unit(world, new Vector3(1, 0, 1));
        var model = Assert.Single(Deliver());
        var display = Assert.Single(Deliver());
        Assert.Same(model.Transform, display.Transform.Parent);
        Assert.Equal(unit.position, display.Transform.Position);
    }

    [Fact]
    public void An_overtaken_request_and_one_for_a_dead_unit_go_back_and_never_attach_a_second_model()
    {
        using var world = Start();
        var unit = Unit(world, Vector3.Zero);
        unit.UnInitObjRoot();
        unit.InitObjRoot();
        Assert.Equal(2, _waiting.Count);
        var models = Deliver();
        Assert.Same(models[1], unit.itfObjRoot);
        Assert.Null(models[0].Transform.Parent);
        Assert.NotSame(models[0], unit.itfObjRoot);

        var dying = Unit(world, Vector3.Zero);
        _waiting.RemoveAll(w => w.Path == HpHud.STR_TEMPLATE);
        world.City.DestroyBattleEntity(dying);
        Deliver();
        Assert.Null(dying.itfObjRoot);
    }
}
