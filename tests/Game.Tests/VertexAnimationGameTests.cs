/*
 * Runs the whole game and checks which baked clip a model shows at a given moment. Each test waits
 * for the world, gets a model from a manager and passes it to Drawn, which finds its renderer and
 * confirms that the draw list carries it with the animation shader. ClipShown then turns the
 * renderer's current animation row into a clip by its frame range. The tests run frames between
 * checks, so the frame counts decide which clip is due.
 */
using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Input;
using IdleCity.Engine.Rendering;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Controller.Manager.BuildingManager;
using IdleCity.GameLogic.Model.Building;
using IdleCity.GameLogic.Model.Building.ProcessEntity;
using IdleCity.GameLogic.Model.Systems.EntitySystem;
using IdleCity.Sdk.Native;

namespace IdleCity.Game.Tests;

/// <summary>
/// The real game headless: figures and construction boxes are drawn through their baked clips, and the frame
/// the draw list would show moves on with the clip that is playing.
/// </summary>
public sealed class VertexAnimationGameTests : IDisposable
{
    private readonly WholeGame _game = new(sdk: new LocalPublisherSdk(null));
    private readonly ScriptedInputSource _input = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Single makes this fail when the renderer is in no batch or in more than one, so a returned
    /// renderer is known to be drawn exactly once.
    /// </summary>
    private static MeshRenderer Drawn(SceneObject model)
    {
        var renderer = model.GetComponentInChildren<MeshRenderer>()!;
        var batch = DrawListBuilder.Build(CameraManager.itfMain!, MeshRenderer.All).Single(b => b.Renderers.Contains(renderer));
        Assert.Equal(ShaderLibrary.AniTex, batch.Shader.Name);
        Assert.NotNull(batch.Material!.GetTexture("_AnimTex"));
        return renderer;
    }

    private static AnimationClipInfo ClipShown(MeshRenderer renderer, AnimationTextureInfo clips)
    {
        var row = VertexAnimationFrame.At(renderer, Time.TimeSinceSceneLoad);
        Assert.NotNull(row);
        // Ranges are half open: a clip with FirstFrame 10 and Frames 5 owns rows 10 to 14, and row
        // 15 belongs to the next. Single throws if a row falls in no clip or in two.
        return clips.Clips.Single(c => row >= c.FirstFrame && row < c.FirstFrame + c.Frames);
    }

    private static AnimationTextureInfo Clips(SceneObject model) => model.GetComponentInChildren<ModelView>()!.Animation!;

    [Fact]
    public void A_walking_guest_shows_its_walk_clip_frame_by_frame_and_its_idle_once_it_arrives()
    {
        Assert.True(_game.RunUntilWorldBuilt(), "the world was not built");
        var guest = KernelUtility.GetManager<CityProcessEntityManager>()!.CreateEntity<CityGuest>("Guest_Recruit_Farmer")!;
        guest.position = new Vector3(-4, 0, -4);
        _game.Frames(10);
        guest.GetSystem<EnMoveSystem>()!.MoveToForProcess(new Vector3(4, 0, -4), 90f, "Walk", null, false);
        _game.Frames(2);

        var renderer = Drawn(guest.itfObjRoot!);
        var clips = Clips(guest.itfObjRoot!);
        var frames = new List<int>();
        // The samples lie 4 frames apart, so the first and last are 20 frames apart. All six rows
        // must differ, which fails if the clip stands still or comes back to a row already seen.
        for (var i = 0; i < 6; i++)
        {
            Assert.Equal("walk", ClipShown(renderer, clips).Name);
            frames.Add(VertexAnimationFrame.At(renderer, Time.TimeSinceSceneLoad)!.Value);
            _game.Frames(4);
        }
        Assert.Equal(6, frames.Distinct().Count());

        // Time for the guest to finish the 8 units from x = -4 to x = 4. The renderer found
        // earlier is reused, so the same model must switch clips.
        _game.Frames(120);
        Assert.Equal("idle", ClipShown(renderer, clips).Name);
        Assert.Empty(_game.Log.Errors);
    }

    [Fact]
    public void A_construction_box_drops_in_rocks_while_it_waits_and_opens_when_tapped()
    {
        Assert.True(_game.RunUntilWorldBuilt(), "the world was not built");
        var rifles = KernelUtility.GetManager<CityBuildingManager>()!.GetEntity<CityBuildingBase>("Building_Idle_Infantry1")!;
        rifles.UnLock();
        var box = rifles.itfSysContainer!.GetSystem<EnBornSystem>()!;
        // The box object is not expected at once after the unlock, so up to 30 frames are allowed
        // for it to appear.
        for (var i = 0; i < 30 && box.m_objBorn is null; i++) _game.Frames(1);
        var renderer = Drawn(box.m_objBorn!);
        var clips = Clips(box.m_objBorn!);
        Assert.Equal("Xiangzi_born", ClipShown(renderer, clips).Name);

        _game.Frames(90);
        Assert.Equal("Xiangzi_idle", ClipShown(renderer, clips).Name);
        // The tap is aimed one unit above the box's origin, as the main camera shows that point
        // now, so no frames may run between this and the tap.
        var spot = CameraMath.WorldToScreen(CameraManager.itfMain!, box.m_objBorn!.Transform.Position + new Vector3(0, 1, 0));
        _input.Tap(new Vector2(spot.X, spot.Y), holdFrames: 2);
        _game.Play(_input, 20);
        Assert.Equal("Xiangzi_open", ClipShown(renderer, clips).Name);
        Assert.Empty(_game.Log.Errors);
    }
}
