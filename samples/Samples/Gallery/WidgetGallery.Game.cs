/*
 * Adds the game's own controls to the gallery and keeps them moving. The Build methods create the
 * objects under a given parent and store what later frames need in fields; UpdateGameWidgets then
 * advances the typed lines, the jumping number and the list. BuildGameTexts starts the first line
 * and the first jump, and the update carries on from there, reusing the callback stored in the
 * jump. The model stage is set up once and reads its actor from a data table without the game's
 * managers.
 */
using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Diagnostics;
using IdleCity.Engine.Rendering;
using IdleCity.Engine.UI;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Widget;

namespace IdleCity.Samples.Gallery;

/// <summary>The game's own controls in the gallery, and the 200-row list kept scrolling.</summary>
public sealed partial class WidgetGallery
{
    /// <summary>
    /// A row key in the actor table, not a mesh name; the mesh name comes from that row's Model
    /// column.
    /// </summary>
    private const string StageActorId = "Unit_Soldier_Rifleman_1";
    private const string ModelFolder = "Assets/Res/3D/Model/";
    private static readonly string[] Lines =
    [
        "Welcome, mayor! The first guests are at the gate.",
        "Tap the hall to see what it needs for the next level.",
        "Heroes join when their orders are done.",
    ];

    private TypewriterEffect? _typewriter;
    private int _line;
    /// <summary>
    /// Seconds since the current line finished typing; it stands still while a line is being typed.
    /// </summary>
    private float _lineShownFor;
    private readonly tagJumpFontData _jump = new();
    private Text? _jumpText;
    private float _nextJump;
    /// <summary>
    /// Sign of the content's movement: 1 moves it up towards the last rows, -1 back down towards
    /// the first.
    /// </summary>
    private float _scrollDirection = 1f;
    /// <summary>
    /// The frame count from which the next list report may be logged, so the first comes at frame
    /// 50 or soon after.
    /// </summary>
    private long _nextListReport = 50;
    private UIModelStage? _stage;

    /// <summary>Row objects the looping list has made so far.</summary>
    public int ListRowObjects => _list?.Templates.CreatedCount ?? 0;

    /// <summary>Rows that can be in view at once: as many as fit, plus one cut at each end.</summary>
    public static int ListRowsInView => (int)MathF.Ceiling(ViewHeight / (RowHeight + RowSpacing)) + 1;

    /// <summary>The model on the stage, once it stands there.</summary>
    public SceneObject? StageModel => _stage?.Model;

    /// <summary>Everything but the background sits in the safe area (the whole window on the desktop).</summary>
    private static Transform BuildSafeArea(Transform canvas)
    {
        var area = new SceneObject("SafeArea", canvas);
        RectTransform.Of(area);
        area.AddComponent<Kestrel_SafeArea>();
        Label(area.Transform, "SafeAreaNote", new Vector2(-260, -880), new Vector2(500, 40), "Everything sits inside the safe area", 26, TextAnchor.MiddleCenter, Ink);
        return area.Transform;
    }

    private void BuildSwitch(Transform root, Vector2 pos)
    {
        var track = Box(root, "SliderSwitch", pos, new Vector2(120, 56));
        var trackImage = track.SceneObject.AddComponent<Image>();
        trackImage.Sprite = Sprite("RoundBox");
        trackImage.Type = ImageType.Sliced;
        trackImage.Color = new Color(0.78f, 0.8f, 0.85f);
        // With the anchors stretched below, the size is relative to the track: 120 - 56 = 64 wide.
        // The handle's centre travels those 64 units, so the 48 wide handle stops 4 short of the
        // track at either end.
        var area = Box(track.Transform, "Handle Slide Area", Vector2.Zero, new Vector2(-56, 0));
        area.AnchorMin = Vector2.Zero;
        area.AnchorMax = Vector2.One;
        var handle = Box(area.Transform, "Handle", Vector2.Zero, new Vector2(48, 48));
        var handleImage = handle.SceneObject.AddComponent<Image>();
        handleImage.Sprite = Sprite("Disc");
        var onColour = new Color(0.15f, 0.6f, 0.45f);
        var toggle = track.SceneObject.AddComponent<Kestrel_SliderSwitch>();
        toggle.TargetGraphic = handleImage;
        toggle.minValue = 0;
        toggle.maxValue = 1;
        // Whole numbers between 0 and 1 leave the slider two states, which is what makes it a
        // switch; 1 - value then swaps them.
        toggle.wholeNumbers = true;
        toggle.handleRect = handle;
        // A press flips it; the value sets the colours.
        toggle.onClick!.AddListener(() => toggle.value = 1 - toggle.value);
        toggle.onValueChanged.AddListener(v => trackImage.Color = v > 0.5f ? onColour : new Color(0.78f, 0.8f, 0.85f));
        // Set after the listeners are attached, because the change from 0 to 1 is what paints the
        // track in the "on" colour.
        toggle.value = 1;
        handle.SizeDelta = new Vector2(48, 48);
    }

    private void BuildGameTexts(Transform root)
    {
        var typed = Label(root, "Typewriter", new Vector2(-255, -125), new Vector2(530, 90), "", 28, TextAnchor.UpperLeft, Ink);
        typed.HorizontalOverflow = HorizontalWrapMode.Wrap;
        _typewriter = typed.SceneObject.AddComponent<TypewriterEffect>();
        _typewriter.Begin(Lines[0]);

        _jumpText = Label(root, "NumberJump", new Vector2(300, -110), new Vector2(420, 60), "", 34, TextAnchor.MiddleCenter, new Color(0.75f, 0.5f, 0f));
        // The callback writes the label on each step, such as "Gold 1,250" at the end of the first
        // jump, with the separator taken from the current culture.
        _jump.SetData(0, 1250, 1f, v => _jumpText.Value = $"Gold {v:N0}");

        // A language text: its id is translated by the installed lookup when it is enabled.
        Kestrel_UGUIText.callBackGetString ??= id => id == "LG_gallery_greeting" ? "Hello from the language table" : string.Empty;
        // The lookup above is static and assigned with ??=, so one installed earlier stays in
        // place and decides what this text shows.
        var language = new SceneObject("LanguageText", root);
        var languageRect = RectTransform.Of(language);
        languageRect.SizeDelta = new Vector2(420, 50);
        languageRect.AnchoredPosition = new Vector2(300, -165);
        var languageText = language.AddComponent<Kestrel_UGUIText>();
        languageText.FontSize = 26;
        languageText.Alignment = TextAnchor.MiddleCenter;
        languageText.Color = Ink;
        languageText.languageID = "LG_gallery_greeting";

        // A tap target wired through the event-trigger helper.
        var target = Box(root, "TriggerTarget", new Vector2(-255, -195), new Vector2(530, 46));
        var targetImage = target.SceneObject.AddComponent<Image>();
        targetImage.Sprite = Sprite("RoundBox");
        targetImage.Type = ImageType.Sliced;
        targetImage.Color = new Color(0.85f, 0.9f, 0.98f);
        var triggerLabel = Label(target.Transform, "Text", Vector2.Zero, new Vector2(510, 44), "Event trigger: tap me", 26, TextAnchor.MiddleCenter, Ink);
        // The label covers nearly the whole box, so it must let taps through to the box, which
        // carries the trigger.
        triggerLabel.RaycastTarget = false;
        // Captured by the click handler, so the count lives as long as the handler does. It is
        // raised before it is printed, and the first tap shows 1.
        var triggered = 0;
        EventTriggerListener.AddClickEventTrigger(target.SceneObject, () => triggerLabel.Value = $"Event trigger: {++triggered} taps");
    }

    /// <summary>Sparks around the star, hosted inside the screen and scaled for narrow screens.</summary>
    private void BuildParticles(Transform root)
    {
        var effectRoot = new SceneObject("EffectRoot", root);
        var rect = RectTransform.Of(effectRoot);
        rect.AnchoredPosition = new Vector2(420, 250);
        rect.SizeDelta = new Vector2(140, 140);
        var sparks = effectRoot.AddComponent<UiParticles>();
        sparks.Sprite = Sprite("Star");
        sparks.Rate = 14;
        sparks.Lifetime = 1.2f;
        sparks.Speed = 90;
        sparks.Spread = 360;
        sparks.EmitArea = new Vector2(60, 60);
        sparks.StartSize = 26;
        sparks.EndSize = 8;
        sparks.StartColor = new Color(1f, 0.75f, 0.1f);
        sparks.EndColor = new Color(1f, 0.5f, 0.1f, 0f);
        // A second's worth of sparks at once, so the effect does not start empty. At 14 a second
        // living 1.2 seconds, it settles near 17.
        sparks.Emit(14);
        effectRoot.AddComponent<Kestrel_UIParticleScale>();
    }

    /// <summary>
    /// A soldier posed from its actor row on a stage beside the UI, filmed by the stage's camera into a temporary
    /// texture that a raw image in the screen shows.
    /// </summary>
    private void BuildModelStage(SceneObject uiRoot, Transform root)
    {
        Label(root, "StageTitle", new Vector2(355, -250), new Vector2(330, 50), "Model stage", 28, TextAnchor.MiddleLeft, Ink);
        var frame = Box(root, "StageFrame", new Vector2(355, ViewY), new Vector2(330, ViewHeight));
        var frameImage = frame.SceneObject.AddComponent<Image>();
        frameImage.Sprite = Sprite("RoundBox");
        frameImage.Type = ImageType.Sliced;
        frameImage.Color = new Color(0.3f, 0.36f, 0.45f);
        // The image is 20 units narrower than the frame, leaving a border of 10 at each side.
        Box(frame.Transform, "moxing", Vector2.Zero, new Vector2(310, 372)).SceneObject.AddComponent<RawImage>();

        var stageLayer = Layers.Register("ModelStage");
        var stageObj = new SceneObject("3DModle", uiRoot.Transform) { Layer = stageLayer };
        // Moved 100 units down, away from the interface that shares its parent.
        stageObj.Transform.LocalPosition = new Vector3(0, -100, 0);
        var cameraObj = new SceneObject("Camera", stageObj.Transform) { Layer = stageLayer };
        var camera = cameraObj.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.BackgroundColor = new Color(0.82f, 0.86f, 0.92f);
        var sun = new SceneObject("StageLight", stageObj.Transform).AddComponent<Light>();
        sun.Transform.EulerAngles = new Vector3(40f, 150f, 0f);

        // Find is given nothing but uiRoot, so the stage object and its camera must already exist
        // under it.
        _stage = UIModelStage.Find(uiRoot);
        _stage.Open("WidgetGallery 3DModle");

        // Load reads the table to its end before returning, so the row can be looked up at once.
        // It swaps the table source for the read and puts the previous one back.
        var actors = ContentTables.Load(ResDef.STR_PATH_DATA + "Actor.txt", LogicUtility.GetEnumLenth<eActorCfg>());
        var row = actors.GetProperty(StageActorId);
        var model = row?.ToString((uint)eActorCfg.Model);
        // A missing table, a missing row and an empty Model cell are handled alike: the error is
        // logged and the stage stays open without an actor.
        if (string.IsNullOrEmpty(model))
        {
            Log.Error($"Gallery: the actor table has no model for '{StageActorId}'.");
            return;
        }
        var instance = ModelFactory.Instantiate(RenderAssets.LoadMesh(ModelFolder + model + ".mesh.json"), ModelFactory.AnimatedMaterial(ModelFolder + model));
        var idle = new MaterialPropertyBlock();
        // The clip is chosen in a property block, so the material itself is not changed.
        idle.SetFloat("_CurrentAnim", 1);
        instance.GetComponent<MeshRenderer>()?.SetPropertyBlock(idle);
        _stage.Place(instance, model, ModelStagePose.FromActorRow(row));
    }

    private void UpdateGameWidgets()
    {
        if (_typewriter is { itfFinished: true })
        {
            _lineShownFor += Time.DeltaTime;
            // A finished line stays for two seconds. The modulo then takes the index through 0, 1,
            // 2 and back to 0.
            if (_lineShownFor > 2f)
            {
                _lineShownFor = 0f;
                _line = (_line + 1) % Lines.Length;
                _typewriter.Begin(Lines[_line]);
            }
        }

        _jump.Update();
        _nextJump -= Time.DeltaTime;
        // Both conditions are needed. The countdown also runs during a jump, so 2.5 seconds is the
        // gap between starts, and itfRun keeps a new jump from cutting off a running one. The
        // countdown begins at 0, so the second jump follows as soon as the first ends.
        if (!_jump.itfRun && _nextJump <= 0f)
        {
            _nextJump = 2.5f;
            // Each jump starts from the last target: 0 to 1250, then 1250 to 2500, then 2500 to
            // 3750.
            _jump.SetData(_jump.itfTo, _jump.itfTo + 1250, 1f, _jump.itfUpdate);
        }

        ScrollList();
    }

    /// <summary>Keeps the long list moving from end to end, and reports how many row objects it needed.</summary>
    private void ScrollList()
    {
        if (_list is null || _listScroll is null) return;
        // While a user drags the list, the automatic movement pauses; afterwards it goes on in the
        // same direction unless an end was reached.
        if (!_listScroll.Dragging)
        {
            var y = _listScroll.VerticalNormalizedPosition;
            // Position 0 is the bottom and 1 the top. The direction changes only within 0.001 of
            // an end and is kept in between; the margin allows for positions that stop just short
            // of 0 or 1.
            if (y <= 0.001f) _scrollDirection = -1f;
            else if (y >= 0.999f) _scrollDirection = 1f;
            // Scaled by the frame time, so the speed is 600 units a second at any frame rate.
            _listScroll.MoveContent(new Vector2(0, _scrollDirection * 600f * Time.DeltaTime));
        }
        if (Time.FrameCount < _nextListReport) return;
        _nextListReport = Time.FrameCount + 600;
        // Min throws on an empty sequence, so a list showing nothing counts as index 0. Indices
        // start at 0 and the log adds 1.
        var first = _list.ShownItems.Select(i => i.ItemIndex).DefaultIfEmpty(0).Min();
        Log.Info($"Gallery list: {ListRows} rows, scrolled to row {first + 1}; {ListRowObjects} row objects alive for {ListRowsInView} rows in view.");
    }
}
