/*
 * Checks four view helpers: TypewriterEffect, tagJumpFontData, Kestrel_SafeArea and
 * Kestrel_UIParticleScale. Those that depend on time are driven by stepping the scene with a
 * chosen frame length, so the number of characters or reports can be worked out by hand. The
 * layout helpers get exact screen numbers, either passed in or set through Screen.SetSize. That
 * size is global and must be set before a particle scaler starts, because the scaler applies it
 * only once.
 */
using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Assets;
using IdleCity.Engine.Effects;
using IdleCity.Engine.UI;
using IdleCity.GameLogic.View.Widget;

namespace IdleCity.GameLogic.Tests.Widgets;

/// <summary>Typewriter text, number jumps, the safe-area fitter and the particle scaler.</summary>
[Collection(OneWindow.Name)]
public sealed class ViewComponentTests
{
    private readonly WidgetScene _scene = new();

    /// <summary>
    /// The text starts as "old" so that a test can see Begin clear it.
    /// </summary>
    private (TypewriterEffect Effect, Text Text) Typewriter()
    {
        var obj = new SceneObject("Dialog", _scene.Root.Transform);
        var text = obj.AddComponent<Text>();
        text.Value = "old";
        return (obj.AddComponent<TypewriterEffect>(), text);
    }

    [Fact]
    public void Ten_characters_at_a_frame_each_finish_on_the_tenth_step_showing_all_of_them()
    {
        var (effect, text) = Typewriter();
        _scene.Step(1, 0.06f);
        effect.Begin("0123456789");
        Assert.Equal("", text.Value);
        // Each 0.06 s frame is more than the typing speed of 0.05 s, so one character appears per
        // step: nine after nine steps, and the tenth step both shows the last one and sets the
        // finished flag.
        _scene.Step(9, 0.06f);
        Assert.Equal("012345678", text.Value);
        Assert.False(effect.itfFinished);
        _scene.Step(1, 0.06f);
        Assert.Equal("0123456789", text.Value);
        Assert.True(effect.itfFinished);
    }

    [Fact]
    public void At_a_high_frame_rate_one_character_comes_each_time_more_than_the_typing_speed_gathered()
    {
        var (effect, text) = Typewriter();
        effect.Begin("abc");
        _scene.Step(6, 0.01f); // 0.06 s gathered on the sixth frame
        Assert.Equal("a", text.Value);
        // Had the 0.01 s left from the first character been carried over, these five steps would
        // reach 0.06 s and already show "b".
        _scene.Step(5, 0.01f); // the surplus was dropped: 0.05 s is not more than 0.05
        Assert.Equal("a", text.Value);
        _scene.Step(1, 0.01f);
        Assert.Equal("ab", text.Value);
    }

    [Fact]
    public void FinishImmediate_shows_the_whole_text_and_an_empty_text_is_finished_at_once()
    {
        var (effect, text) = Typewriter();
        effect.Begin("Welcome to the city!");
        _scene.Step(3, 0.06f);
        effect.FinishImmediate();
        Assert.True(effect.itfFinished);
        Assert.Equal("Welcome to the city!", text.Value);
        // Further frames must not resume typing and cut the completed text back.
        _scene.Step(3, 0.06f);
        Assert.Equal("Welcome to the city!", text.Value);

        effect.Begin("");
        // With no characters to wait for, no frame is needed to finish.
        Assert.True(effect.itfFinished);
    }

    [Fact]
    public void A_number_jump_reports_the_way_there_then_exactly_the_end_once_and_stops()
    {
        var seen = new List<float>();
        var jump = new tagJumpFontData();
        jump.SetData(100, 200, 0.3f, seen.Add);
        // The jump is not a component, so the test calls Update itself; this step only sets the
        // frame time of 0.05 s that the updates read.
        _scene.Step(1, 0.05f);
        for (var i = 0; i < 3; i++) jump.Update();
        // Three updates make 0.15 s, half of the 0.3 s duration, so the value is halfway from 100
        // to 200.
        Assert.Equal(150f, seen[^1], 3);
        for (var i = 0; i < 3; i++) jump.Update(); // 0.3 s: still on the way (at or below the duration)
        Assert.True(jump.itfRun);
        // The seventh update goes past the duration. It reports the end value itself rather than
        // an interpolated one, then stops the run.
        jump.Update();
        Assert.Equal(200f, seen[^1]);
        Assert.False(jump.itfRun);
        // One report per update, seven in all; the call after the end adds none.
        Assert.Equal(7, seen.Count);
        jump.Update();
        Assert.Equal(7, seen.Count);
    }

    /// <summary>
    /// Anchors are the area's edges divided by the screen size: with 100 units cut at the bottom of
    /// 1920, the minimum is 100 / 1920 = 0.052083 and the maximum (100 + 1720) / 1920 = 0.947917. A
    /// side inset of 54 on 1080 gives 0.05 and 0.95. Dividing by a zero size gives NaN or infinity,
    /// which must not reach the layout.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1080, 1920, 1080, 1920, 0, 0, 1, 1)]
    [InlineData(0, 100, 1080, 1720, 1080, 1920, 0, 0.052083, 1, 0.947917)] // notch and home bar
    [InlineData(54, 0, 972, 1920, 1080, 1920, 0.05, 0, 0.95, 1)]
    [InlineData(0, 0, 1080, 1920, 1080, 0, 0, 0, 1, 1)] // a zero height: non-finite ratios give full anchors
    [InlineData(0, 0, 0, 0, 0, 0, 0, 0, 1, 1)]
    public void The_safe_area_becomes_anchors_over_the_screen(float x, float y, float w, float h, int sw, int sh,
        float minX, float minY, float maxX, float maxY)
    {
        // Starts with a position and size that are not zero, because the fitter must clear both
        // for the anchors alone to define the area.
        var rect = _scene.Box("SafeArea", new Vector2(30, 40), new Vector2(100, 100));
        var fitter = rect.SceneObject.AddComponent<Kestrel_SafeArea>();
        fitter.ApplySafeArea(new Rect(x, y, w, h), sw, sh);
        Assert.Equal(minX, rect.AnchorMin.X, 4);
        Assert.Equal(minY, rect.AnchorMin.Y, 4);
        Assert.Equal(maxX, rect.AnchorMax.X, 4);
        Assert.Equal(maxY, rect.AnchorMax.Y, 4);
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
        Assert.Equal(Vector2.Zero, rect.SizeDelta);
    }

    [Fact]
    public void A_safe_area_fits_the_whole_window_when_it_is_created()
    {
        var rect = _scene.Box("SafeArea", new Vector2(30, 40), new Vector2(100, 100));
        // Adding the component is enough; no explicit call to ApplySafeArea is needed.
        rect.SceneObject.AddComponent<Kestrel_SafeArea>();
        Assert.Equal((Vector2.Zero, Vector2.One), (rect.AnchorMin, rect.AnchorMax));
    }

    /// <summary>
    /// The factor is the screen's width-to-height ratio divided by 9/16, capped at 1. For 1080 x
    /// 2340 that is 1920 / 2340 = 0.8205; for 1080 x 1440 it would be 1.33, so the particles keep
    /// their size.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 0.8205)]
    [InlineData(1080, 1920, 1.0)]
    [InlineData(1080, 1440, 1.0)]
    public void Particles_shrink_on_screens_narrower_than_nine_by_sixteen(int width, int height, float factor)
    {
        Screen.SetSize(width, height);
        var effect = new SceneObject("EffectRoot", _scene.Root.Transform);
        // Kept inactive while the children are added, so the scaler starts only when the tree is
        // complete.
        effect.SetActive(false);
        var sparks = new SceneObject("Sparks", effect.Transform);
        sparks.AddComponent<UiParticles>();
        sparks.Transform.LocalScale = new Vector3(2, 2, 2);
        var hidden = new SceneObject("Glow", effect.Transform);
        hidden.AddComponent<UiParticles>();
        hidden.SetActive(false);
        var gone = new SceneObject("Smoke", effect.Transform);
        gone.AddComponent<ParticleEmitter>();
        effect.AddComponent<Kestrel_UIParticleScale>();
        effect.SetActive(true);
        // Destroyed after the scaler became active but before the frames that follow, so scaling
        // has to cope with an entry whose object is gone. The count of 3 below still includes it.
        SceneObject.Destroy(gone);
        _scene.Step(2);

        // The factor multiplies the object's own scale of 2 instead of replacing it, giving about
        // 1.641. The inactive child is scaled as well, so it is right when shown later.
        Assert.Equal(2 * factor, sparks.Transform.LocalScale.X, 3);
        Assert.Equal(factor, hidden.Transform.LocalScale.Y, 3);
        Assert.Equal(3, effect.GetComponent<Kestrel_UIParticleScale>()!.scaleDatas.Count);

        // Applied once: a later resize changes nothing.
        Screen.SetSize(1080, 3000);
        _scene.Step(2);
        Assert.Equal(2 * factor, sparks.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void An_effect_template_hosts_particles_inside_the_screen_drawn_in_its_order_and_scaled_for_a_narrow_screen()
    {
        // The template names its components as strings, and registering the assembly lets the
        // reader find Kestrel_UIParticleScale by that name.
        ComponentRegistry.RegisterAssembly(typeof(Kestrel_UIParticleScale).Assembly);
        const string json = """
            { "name": "Daoju", "layer": "UI",
              "components": [ { "type": "RectTransform" }, { "type": "Kestrel_UIParticleScale" } ],
              "children": [ { "name": "Sparks",
                "components": [ { "type": "RectTransform" },
                  { "type": "UiParticles", "fields": { "Rate": 30, "Lifetime": 2, "EmitArea": [40, 40], "StartColor": "#FFC020FF" } } ] } ] }
            """;
        var doc = TemplateReader.ReadTemplate(json, "Assets/Res/2D/UI/Effect/Prefab/Daoju.prefab");
        Assert.True(doc.IsValid, string.Join("; ", doc.Errors));
        // Set before the template is instantiated, since the scaler reads the screen size only
        // once.
        Screen.SetSize(1080, 2340);
        var panel = _scene.Box("Panel", Vector2.Zero, new Vector2(400, 400));
        _scene.Box("Cover", Vector2.Zero, new Vector2(100, 100)); // a later sibling draws over the effect
        var effect = new Template("Daoju", doc.Roots[0]).Instantiate(panel.Transform);
        _scene.Step(20);

        var sparks = effect.Transform.Find("Sparks")!;
        Assert.Equal(0.8205f, sparks.LocalScale.X, 3);
        var particles = sparks.SceneObject.GetComponent<UiParticles>()!;
        Assert.Equal(0x20 / 255f, particles.StartColor.B, 3);
        // At 60 frames a second, 20 frames are a third of a second, and a rate of 30 gives about
        // 10 particles. With a lifetime of 2 s none has expired yet.
        Assert.InRange(particles.ParticleCount, 5, 15);
        var ui = UiSystem.For(_scene.Loop);
        // The draw list is built by hand so its quads can be counted. The expected sum uses the
        // live particle count, as that number is only known within a range.
        ui.BuildDrawList();
        // Panel, then the particles, then the cover on top: the effect sits in the screen's own order.
        Assert.Equal(1 + particles.ParticleCount + 1, ui.DrawList.CountOf(UiDrawKind.Quad));
    }
}
