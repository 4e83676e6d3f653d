/*
 * Plays process-script actions against a complete headless game and reads the result from live
 * panels, models and renderers. The constructor brings a city up, each test calls
 * GameProcessWorld, then steps frames one at a time until a polled condition holds or a frame
 * limit runs out. That stepping is needed because panels, models and displays arrive some frames
 * after they are asked for. Tests share no game, since xUnit builds a new instance of the class
 * for each, and each ends by requiring an empty error log.
 */
using IdleCity.Engine;
using IdleCity.Engine.Rendering;
using IdleCity.Engine.UI;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Animation;
using IdleCity.GameLogic.Model.Building.ProcessEntity;
using IdleCity.GameLogic.Model.Systems.EntitySystem;
using IdleCity.GameLogic.Model.Systems.GlobalSystem.World;
using IdleCity.GameLogic.View.Panel;

namespace IdleCity.Game.Tests;

/// <summary>What a process script reaches in the running game: its dialog on the tutorial screen, and a guest's model swap.</summary>
public sealed class ProcessDialogAndModelGameTests : IDisposable
{
    private readonly WholeGame _game = new();

    public ProcessDialogAndModelGameTests() => Assert.True(_game.RunUntilWorldBuilt(900), "the world was not built");

    public void Dispose() => _game.Dispose();

    private static GuiManager Gui => KernelUtility.GetManager<GuiManager>()!;

    /// <summary>
    /// Calls the button's pointer handler directly with a left click, so no screen position or hit
    /// test is involved. Both taps are identical; what differs is whether the typewriter has
    /// finished.
    /// </summary>
    private static void TapDialog(TutorialPanel panel) => panel.m_btnNext!.OnPointerClick(new PointerEventData(null) { Button = PointerButton.Left });

    [Fact]
    public void A_process_dialog_completes_its_text_on_the_first_tap_and_closes_on_the_second_calling_back_once()
    {
        var closed = 0;
        Assert.True(GameProcessWorld.Instance.ShowProcessDialog("junguan", "Recruits, fall in! The range is open.", () => closed++));
        for (var i = 0; i < 30 && Gui.GetPanel<TutorialPanel>() is null; i++) _game.Frames(1);
        var panel = Gui.GetPanel<TutorialPanel>()!;
        // Two frames let the text begin without letting it end. The first tap has something to
        // complete only while itfFinished is still false, so a much longer wait here would spoil
        // the test.
        _game.Frames(2);
        Assert.True(panel.m_goIntroduceRoot!.ActiveSelf);
        Assert.False(panel.m_typewriter!.itfFinished);

        TapDialog(panel);
        Assert.True(panel.m_typewriter.itfFinished);
        Assert.Equal(0, closed);
        TapDialog(panel);
        _game.Frames(3);
        Assert.Equal(1, closed);
        Assert.Null(Gui.GetPanel<TutorialPanel>());
        Assert.Empty(_game.Log.Errors);
    }

    [Fact]
    public void A_swapped_guest_stands_on_a_fresh_model_where_the_old_one_stood_and_the_old_one_goes_back_to_the_pool()
    {
        var guest = KernelUtility.GetManager<CityProcessEntityManager>()!.CreateEntity<CityGuest>("Guest_Recruit_Farmer")!;
        // A place off the origin and a turn of 120 degrees make the later comparisons meaningful:
        // a new model left at a default pose would fail them.
        guest.position = new System.Numerics.Vector3(3f, 0f, 20f);
        guest.eulerAngles = new System.Numerics.Vector3(0f, 120f, 0f);
        for (var i = 0; i < 60 && guest.itfObjRoot is null; i++) _game.Frames(1);
        var old = guest.itfObjRoot!;
        Assert.NotNull(old);
        var hud = guest.GetSystem<EnProcessHudSystem>()!;
        // The display must exist before the swap, or there would be nothing to carry over to the
        // new model.
        hud.ShowOrderNum(80f);
        for (var i = 0; i < 60 && hud.itfHud is null; i++) _game.Frames(1);
        Assert.NotNull(hud.itfHud);

        var changed = 0;
        Assert.True(GameProcessWorld.Instance.ChangeGuestModel(guest, () => changed++));
        // The call only accepts the swap; the callback has to come in a later frame, once the new
        // model is in.
        Assert.Equal(0, changed);
        for (var i = 0; i < 60 && changed == 0; i++) _game.Frames(1);

        Assert.Equal(1, changed);
        var fresh = guest.itfObjRoot!;
        Assert.NotSame(old, fresh);
        Assert.Equal(old.Transform.Position, fresh.Transform.Position);
        Assert.Equal(120f, fresh.Transform.EulerAngles.Y, 2);
        Assert.False(old.ActiveSelf, "the old model is parked in the pool");
        // Waits in case the display is absent just after the swap; the loop runs no frame when it
        // is already there.
        for (var i = 0; i < 60 && hud.itfHud is null; i++) _game.Frames(1);
        Assert.True(hud.itfHud!.gameObject.Transform.IsChildOf(fresh.Transform), "the display moved to the new model");
        Assert.Empty(_game.Log.Errors);
    }

    /// <summary>
    /// A guest mid-clip and mid-flash swaps its model: the new model plays on with the guest's shader values,
    /// and the old one goes back to the pool without them, so the next guest that takes it starts clean.
    /// </summary>
    [Fact]
    public void A_swapped_guest_takes_its_shader_values_to_the_new_model_and_leaves_the_pooled_one_clean()
    {
        var guest = KernelUtility.GetManager<CityProcessEntityManager>()!.CreateEntity<CityGuest>("Guest_Recruit_Farmer")!;
        for (var i = 0; i < 60 && guest.itfObjRoot is null; i++) _game.Frames(1);
        var old = guest.itfObjRoot!;
        var shader = guest.GetSystem<EnShaderSys>()!;
        guest.GetSystem<EnAnimationSystem>()!.PlayAnimation("Run", eActorAnimationPlayType.Loop, null);
        shader.Hit(Color.Red);
        // Read before the swap and with no frame in between, so the value can be compared with
        // what the new model's renderer holds afterwards.
        var clip = shader.m_pptMatBlock!.GetFloat("_CurrentAnim");
        // Finds the renderer that takes the guest's values by its shader name. Inactive ones are
        // included because the old model is switched off in the pool when it is examined; First
        // throws if no renderer matches.
        static MeshRenderer Drawn(SceneObject model) => model.GetComponentsInChildren<MeshRenderer>(includeInactive: true)
            .First(r => r.SharedMaterial?.ShaderName is ShaderLibrary.AniTex or ShaderLibrary.CullOffAniTex or ShaderLibrary.Standard);
        Assert.Equal(1f, Drawn(old).PropertyValues.GetFloat("_Flash"));

        var changed = false;
        Assert.True(GameProcessWorld.Instance.ChangeGuestModel(guest, () => changed = true));
        for (var i = 0; i < 60 && !changed; i++) _game.Frames(1);
        var fresh = guest.itfObjRoot!;
        Assert.NotSame(old, fresh);

        Assert.True(Drawn(old).PropertyValues.IsEmpty, "the pooled model still carries the guest's values: " + string.Join(",", Drawn(old).PropertyValues.Names));
        // The shader system must also let go of the old renderer, or later hits and clips would be
        // written to a model in the pool.
        Assert.Same(Drawn(fresh), shader.m_meshRender);
        Assert.Equal(clip, Drawn(fresh).PropertyValues.GetFloat("_CurrentAnim", -1f));
        Assert.Empty(_game.Log.Errors);
    }
}
