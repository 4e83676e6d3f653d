/*
 * Covers how templates become scene objects and how their JSON is checked. The instantiation tests
 * use the panel template from the full archive, opened anew for each test, and read the results
 * from the Probe component, which records what it saw when it woke. The reader tests call
 * TemplateReader directly and look at the errors it collects instead of the log.
 */
using System.Numerics;
using IdleCity.Engine.Assets;
using IdleCity.Engine.Diagnostics;
using IdleCity.Engine.Hosts;
using IdleCity.Engine.Rendering;

namespace IdleCity.Engine.Tests.Assets;

public sealed class TemplateTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly EngineLoop _loop;
    private readonly AssetArchive _archive;

    public TemplateTests()
    {
        _loop = EngineLoop.Reset();
        AssetArchive.CloseAll();
        // Woken is static and outlives a test, so names from earlier copies would spoil the check
        // of the wake order.
        Probe.Woken.Clear();
        _archive = AssetArchive.OpenBytes(AssetTestData.FullArchive(), "full")!;
    }

    public void Dispose()
    {
        _log.Dispose();
        AssetArchive.CloseAll();
    }

    /// <summary>
    /// Each read asks the archive again, which returns the same loaded template until it is
    /// released, so copies made through it share one source.
    /// </summary>
    private Template Panel => _archive.LoadAsset<Template>("Assets/Res/UI/Panel.prefab")!;

    [Fact]
    public void Instantiation_builds_named_children_with_fields_set_before_anything_wakes()
    {
        var parent = new SceneObject("Parent");
        var panel = Panel.Instantiate(parent.Transform);

        Assert.Same(parent.Transform, panel.Transform.Parent);
        Assert.Equal(Layers.UI, panel.Layer);
        var body = panel.Transform.Find("Body")!;
        Assert.Equal(new Vector3(0, 5, 0), body.LocalPosition);
        var title = panel.Transform.Find("Body/Title")!.SceneObject;
        Assert.False(title.ActiveSelf);
        // Title names no layer of its own, so it must take UI from the panel.
        Assert.Equal(Layers.UI, title.Layer);

        var probe = panel.GetComponent<Probe>()!;
        Assert.Equal((7, 1.5f, "hello", true, Mood.Busy), (probe.Count, probe.Speed, probe.Label, probe.Flag, probe.Mood));
        Assert.Equal(new Vector3(1, 2, 3), probe.Offset);
        // The last pair of hex digits is alpha: 80 is 128, giving 128 / 255.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), probe.Tint);
        Assert.Equal([1, 2], probe.Steps);
        Assert.Equal(["a", "b"], probe.Tags);
        Assert.Same(title, probe.Target);
        Assert.Same(body.SceneObject.GetComponent<Probe>(), probe.Partner);
        // CountAtAwake starts at -1, so 7 proves the fields were set before Awake ran. The target
        // is a child, so the whole tree must exist by then as well.
        Assert.Equal((7, true), (probe.CountAtAwake, probe.TargetKnownAtAwake));
        // The parent wakes before its child, and Title is absent because it has no Probe.
        Assert.Equal(["Panel", "Body"], Probe.Woken);
        Assert.DoesNotContain(_log, e => e.Type == LogType.Error);
    }

    [Fact]
    public void Copies_share_assets_but_not_lists_or_objects()
    {
        var a = Panel.Instantiate().GetComponent<Probe>()!;
        var b = Panel.Instantiate().GetComponent<Probe>()!;
        Assert.Same(a.Picture, b.Picture);
        // A shared list would let a change in one copy show up in the others.
        Assert.NotSame(a.Steps, b.Steps);
        Assert.NotSame(a.Target, b.Target);
    }

    [Fact]
    public void An_asynchronous_copy_appears_on_the_next_frame_and_can_be_cancelled()
    {
        var parent = new SceneObject("Parent");
        // Three requests are started in one frame: one is left to finish, one is cancelled, and
        // one loses its parent before the frame runs.
        var request = Panel.InstantiateAsync(parent.Transform, position: new Vector3(0, -1000, 0));
        var cancelled = Panel.InstantiateAsync();
        var doomed = Panel.InstantiateAsync(new SceneObject("Doomed").Transform);
        var completions = new List<InstantiateRequest>();
        request.Completed += completions.Add;
        cancelled.Completed += completions.Add;
        cancelled.Cancel();
        // Destroyed at once, not at the end of a frame, so the parent is already gone when the
        // step handles the request.
        SceneObject.DestroyImmediate(SceneObject.FindByName("Doomed"));

        Assert.False(request.IsDone);
        Assert.Null(SceneObject.FindByName("Panel"));
        HeadlessHost.Step(_loop, 1);

        // Only the finished request raises Completed; a cancelled one becomes done without telling
        // its subscribers.
        Assert.Equal([request], completions);
        Assert.Same(parent.Transform, request.Result!.Transform.Parent);
        Assert.Equal(new Vector3(0, -1000, 0), request.Result.Transform.Position);
        Assert.True(cancelled.IsDone && cancelled.IsCancelled && cancelled.Result is null);
        Assert.True(doomed.IsDone && doomed.Result is null);
        // Exactly one root is or directly holds a Panel, so neither the cancelled nor the doomed
        // request left a copy behind.
        Assert.Single(_loop.Roots, r => r.Name == "Panel" || r.Transform.Find("Panel") is not null);
    }

    public static TheoryData<string, string> BadTemplates => new()
    {
        { """{ "name": "A", "components": [ { "type": "Nope" } ] }""", "unknown component type 'Nope'" },
        { """{ "name": "A", "components": [ { "type": "Probe", "fields": { "Cout": 1 } } ] }""", "Probe has no field \"Cout\"" },
        { """{ "name": "A", "components": [ { "type": "Probe", "fields": { "Count": 1.5 } } ] }""", "whole number" },
        { """{ "name": "A", "components": [ { "type": "Probe", "fields": { "Mood": "Sleepy" } } ] }""", "member of Mood" },
        { """{ "name": "A", "components": [ { "type": "Probe", "fields": { "Offset": [1, 2] } } ] }""", "array of 3 numbers" },
        { """{ "name": "A", "components": [ { "type": "Probe", "fields": { "Picture": "Assets/x.png" } } ] }""", "\"asset\"" },
        { """{ "name": "A", "components": [ { "type": "Probe", "fields": { "Target": { "object": "Gone" } } } ] }""", "no object \"Gone\"" },
        { """{ "name": "A", "components": [ { "type": "Probe", "fields": { "Partner": { "object": "." } } } ], "children": [] }""", "" },
        { """{ "name": "A", "children": [ { "name": "B" } ], "components": [ { "type": "Probe", "fields": { "Partner": { "object": "B" } } } ] }""", "has no Probe" },
        { """{ "name": "A", "chidren": [] }""", "unknown key \"chidren\"" },
        { """{ "name": "A", "layer": "Sky" }""", "names no layer" },
        { """{ "name": "A", """, "invalid JSON" },
        { """{ "name": "\ud800" }""", "not valid text" },
        { """{ "name": "A", "components": [ { "type": "Probe", "fields": { "Label": "x\udc00" } } ] }""", "not valid text" },
        { """{ "name": "A", "\ud800": 1 }""", "not valid text" },
    };

    [Theory]
    [MemberData(nameof(BadTemplates))]
    public void The_reader_names_what_is_wrong(string json, string expected)
    {
        ComponentRegistry.RegisterAssembly(typeof(Probe).Assembly);
        var doc = TemplateReader.ReadTemplate(json, "Assets/T.prefab");
        if (expected.Length == 0)
        {
            // The joined errors become the failure message, so a wrongly refused template says
            // why.
            Assert.True(doc.IsValid, string.Join("; ", doc.Errors));
            return;
        }
        // The path must open the same message that holds the reason, so whoever reads it can find
        // the broken asset.
        Assert.Contains(doc.Errors, e => e.Contains(expected) && e.StartsWith("Assets/T.prefab"));
    }

    [Fact]
    public void The_reader_lists_every_asset_a_template_names()
    {
        var doc = TemplateReader.ReadTemplate(AssetTestData.TemplateJson, "Assets/Res/UI/Panel.prefab");
        // References come in the order they are written, with a null sprite for a plain asset. The
        // type is that of the Probe field, so Picture asks for Texture, not Texture2D. "Target"
        // and "Partner" are left out because they point inside the template.
        Assert.Equal(
            [("Assets/Res/Tex/Red.png", (string?)null, typeof(Texture)), ("Assets/Res/Atlas/Ui.spriteatlas", "btn", typeof(Sprite))],
            doc.References.Select(r => (r.Path, r.Sprite, r.ExpectedType)));
    }

    [Fact]
    public void A_scene_holding_a_lone_surrogate_is_refused_with_its_path()
    {
        var doc = TemplateReader.ReadScene("""{ "roots": [ { "name": "\ud800" } ] }""", "Assets/S.scene");
        // Assert.Single also demands that the bad text stops the reading with one error, not a
        // chain of them.
        Assert.StartsWith("Assets/S.scene: a name or string is not valid text", Assert.Single(doc.Errors));
    }

    [Fact]
    public void A_broken_template_in_an_archive_loads_as_null_with_one_error()
    {
        var w = new ArchiveWriter();
        w.Add("Assets/Bad.prefab", AssetKinds.Template, AssetTestData.Utf8("""{ "name": "A", "components": [ { "type": "Nope" } ] }"""));
        // The archive opens although its template is broken, since the content is checked only on
        // loading.
        var archive = AssetArchive.OpenBytes(w.ToArray(), "bad")!;
        Assert.Null(archive.LoadAsset<Template>("Assets/Bad.prefab"));
        Assert.Single(_log, e => e.Type == LogType.Error && e.Message.Contains("Nope"));
    }
}
