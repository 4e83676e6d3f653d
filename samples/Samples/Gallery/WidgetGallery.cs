/*
 * Builds one UI screen from code and keeps its moving pieces going. Awake first registers the
 * atlas, the inline text sprites and the outline material, because the builders look these up by
 * name. It then sets up camera and canvas and runs the Build methods, which add their sections
 * under one shared root at fixed positions. Box makes an empty rectangle, and Label, Picture,
 * MakeButton and MakeToggle put components on top of it. Controls needed after building are kept
 * in fields: Start opens the dropdown and focuses the input field, and Update refills the radial
 * image and calls UpdateGameWidgets.
 */
using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Assets;
using IdleCity.Engine.Rendering;
using IdleCity.Engine.UI;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.View.Widget;

namespace IdleCity.Samples.Gallery;

/// <summary>
/// One screen with every UI control, built from code on the engine's toolkit: texts (colour tags, inline sprites,
/// outline, best fit, wrapping), buttons, toggles, a slider, a dropdown, an input field, simple, sliced, filled
/// and grey images, a layout row, a looping list in a masked scroll view, a grid, and running tweens; and the game's
/// own controls (see the other part of this class): tap and hold buttons, the slider switch, typewriter text, a
/// number jump, a language text, tap listeners and triggers, particles inside the screen, the safe area and a
/// model stage.
/// </summary>
public sealed partial class WidgetGallery : Behaviour
{
    private static readonly Color Ink = new(0.13f, 0.16f, 0.22f);
    private static readonly Color Accent = new(0.2f, 0.5f, 0.9f);
    /// <summary>
    /// Assigned in the first statement of Awake, hence the null-forgiving initializer. Sprite()
    /// finds its images through UiAssets by path, not through this field.
    /// </summary>
    private SpriteAtlas _atlas = null!;
    /// <summary>
    /// Set by BuildImages and refilled by Update on each frame; null until Awake has reached that
    /// section.
    /// </summary>
    private Image? _radial;

    protected override void Awake()
    {
        _atlas = GallerySprites.Build();
        // Must come before the first call of Sprite(), which looks the atlas up under this path;
        // the very next statement already makes three such calls.
        UiAssets.RegisterAtlas(GallerySprites.AtlasPath, _atlas);
        // BuildTexts refers to these sprites by number, with the tags sprite=0 and sprite=2, so
        // keep the order of this list in step with its text.
        FontRegistry.RegisterSpriteAsset(new TextSpriteAsset("Gallery", [Sprite("GoldStar"), Sprite("Disc"), Sprite("GreenCheck")]));
        var outline = new UiMaterial("Outline_Black");
        outline.SetFloat(Text.OutlineWidthProperty, 2f);
        outline.SetColor(Text.OutlineColorProperty, Color.Black);
        // Hands out the outline material when a text asks for it by name and null for other names.
        // The ??= keeps a handler that is already installed.
        FontRegistry.MaterialRequest ??= name => name == outline.Name ? outline : null;

        // Laid out like the game's UI root: an event system, a canvas in front of its own orthographic UI camera.
        var uiRoot = new SceneObject("UIRoot") { Layer = Layers.UI };
        // The camera and the canvas are both children of this root, so the offset moves them
        // together and their positions relative to each other stay the same.
        uiRoot.Transform.Position = new Vector3(200, 0, 0);
        new SceneObject("EventSystem", uiRoot.Transform).AddComponent<EventSystem>();
        var cameraObj = new SceneObject("UICamera", uiRoot.Transform);
        var camera = cameraObj.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 5;
        // Limits this camera to the UI layer, the layer given to uiRoot above.
        camera.CullingMask = Layers.GetMask("UI");
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0.93f, 0.94f, 0.96f);
        var canvasObj = new SceneObject("Canvas", uiRoot.Transform);
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = camera;
        var scaler = canvasObj.AddComponent<CanvasScaler>();
        scaler.MatchWidthOrHeight = 0.5f;
        var root = canvasObj.Transform;

        // Zero position and size are enough here, since Stretch() fits the box to its parent. The
        // colour equals the camera's clear colour, so change the two together.
        var background = Box(root, "Background", Vector2.Zero, Vector2.Zero);
        background.Stretch();
        background.SceneObject.AddComponent<Image>().Color = new Color(0.93f, 0.94f, 0.96f);
        // From here on root is the safe area and no longer the canvas. The background was added
        // before this, so it stays on the canvas itself, while the title and the sections go
        // inside the safe area.
        root = BuildSafeArea(root);

        Label(root, "Title", new Vector2(0, 885), new Vector2(1000, 80), "Widget gallery", 60, TextAnchor.MiddleCenter, Ink);

        BuildTexts(root);
        BuildButtons(root);
        BuildImages(root);
        BuildFormControls(root);
        BuildList(root);
        BuildGrid(root);
        BuildExtras(root);
        BuildGameTexts(root);
        BuildParticles(root);
        // Takes uiRoot as well as the safe area, unlike the other builders, which need just the
        // parent for their widgets.
        BuildModelStage(uiRoot, root);
    }

    /// <summary>
    /// Relies on Awake having run BuildExtras and BuildFormControls, which store the two controls.
    /// If a builder is taken out of Awake, the null-conditional call skips its control.
    /// </summary>
    protected override void Start()
    {
        // Shown open for the screenshot: the dropdown's popup list and a focused field with its caret.
        _openDropdown?.Show();
        _field?.ActivateInputField();
    }

    /// <summary>
    /// The Low, Medium, High dropdown from BuildExtras. The language dropdown in BuildFormControls
    /// is a separate control that Start does not open.
    /// </summary>
    private Dropdown? _openDropdown;
    /// <summary>
    /// Stored by BuildFormControls so that Start can focus it.
    /// </summary>
    private InputField? _field;

    private void BuildExtras(Transform root)
    {
        var raw = Box(root, "RawImage", new Vector2(-420, -775), new Vector2(160, 100)).SceneObject.AddComponent<RawImage>();
        raw.Texture = GallerySprites.Gradient();

        var faded = Box(root, "FadedGroup", new Vector2(-170, -775), new Vector2(280, 100));
        // The alpha belongs to the group, so the image and its child label fade together although
        // their own colours are opaque.
        faded.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.45f;
        var fadedImage = faded.SceneObject.AddComponent<Image>();
        fadedImage.Sprite = Sprite("RoundBox");
        fadedImage.Type = ImageType.Sliced;
        fadedImage.Color = Accent;
        Label(faded.Transform, "Text", Vector2.Zero, new Vector2(260, 90), "Group at 45%", 32, TextAnchor.MiddleCenter, Color.White).RaycastTarget = false;

        var dd = Box(root, "OpenDropdown", new Vector2(280, -735), new Vector2(360, 70));
        var ddImage = dd.SceneObject.AddComponent<Image>();
        ddImage.Sprite = Sprite("RoundBox");
        ddImage.Type = ImageType.Sliced;
        var caption = Label(dd.Transform, "Label", new Vector2(-20, 0), new Vector2(300, 70), "", 32, TextAnchor.MiddleLeft, Ink);
        caption.RaycastTarget = false;
        _openDropdown = dd.SceneObject.AddComponent<Dropdown>();
        // The label is created empty and handed over before the options are added, so the dropdown
        // can write the chosen option into it.
        _openDropdown.CaptionText = caption;
        _openDropdown.ItemHeight = 60;
        _openDropdown.ItemFontSize = 30;
        _openDropdown.ListSprite = Sprite("RoundBox");
        _openDropdown.AddOptions(["Low", "Medium", "High"]);
        // Options count from 0, so 1 selects "Medium". This setter changes the value without
        // raising the change event.
        _openDropdown.SetValueWithoutNotify(1);
    }

    protected override void Update()
    {
        // One full sweep takes 4 units of game time, then the fill starts again from empty: at 3
        // it is 0.75, at 4 it is 0, and at 5 the product 1.25 leaves 0.25.
        if (_radial is not null) _radial.FillAmount = (Time.GameTime * 0.25f) % 1f;
        UpdateGameWidgets();
    }

    /// <summary>
    /// Looks the sprite up again on each call, by atlas path and name, so it works once Awake has
    /// registered the atlas. The method shares its name with its return type.
    /// </summary>
    private Sprite Sprite(string name) => UiAssets.GetSprite(GallerySprites.AtlasPath, name);

    private void BuildTexts(Transform root)
    {
        var rich = Label(root, "RichText", new Vector2(-260, 770), new Vector2(520, 100),
            "Gold <sprite=0> <color=#e0a800>1,250</color> and <color=#2a9d4b>+35/s</color> <sprite=2>", 38, TextAnchor.MiddleLeft, Ink);
        rich.RaycastTarget = false;
        var outlined = Label(root, "Outline", new Vector2(260, 770), new Vector2(500, 100), "Outlined title", 52, TextAnchor.MiddleCenter, new Color(1f, 0.85f, 0.3f));
        // Must match the name of the material made in Awake, because the handler installed there
        // compares the two strings.
        outlined.MaterialName = "Outline_Black";
        var wrapped = Label(root, "Wrapped", new Vector2(-260, 640), new Vector2(520, 150),
            "Long texts wrap at spaces inside their rectangle, line after line, aligned as asked.", 32, TextAnchor.UpperLeft, Ink);
        wrapped.HorizontalOverflow = HorizontalWrapMode.Wrap;
        var fit = Label(root, "BestFit", new Vector2(260, 640), new Vector2(500, 150), "Best fit shrinks this sentence until all of it fits the box.", 60, TextAnchor.MiddleCenter, Accent);
        // The size may vary between 16 and 60. The upper limit equals the font size passed to
        // Label, so the text can shrink from that size but not grow past it.
        fit.BestFit = true;
        fit.BestFitMinSize = 16;
        fit.BestFitMaxSize = 60;
        // The frame is a child of the text and covers its whole rectangle, so it is nearly
        // transparent (alpha 0.15) and takes no part in raycasts.
        var frame = Box(fit.Transform, "Frame", Vector2.Zero, Vector2.Zero);
        frame.Stretch();
        var frameImage = frame.SceneObject.AddComponent<Image>();
        frameImage.Sprite = Sprite("RoundBox");
        frameImage.Type = ImageType.Sliced;
        frameImage.Color = new Color(0.2f, 0.5f, 0.9f, 0.15f);
        frameImage.RaycastTarget = false;
    }

    private void BuildButtons(Transform root)
    {
        var row = Box(root, "ButtonRow", new Vector2(0, 470), new Vector2(1000, 110));
        // The group places and sizes the buttons, which is why MakeButton takes no position and
        // its own 300 by 100 is just a starting size. Four buttons with three gaps of 20 share
        // 1000 - 60 = 940 units, 235 each when split evenly, enough for their 220 wide captions.
        var layout = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 20;
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;
        layout.ChildForceExpandWidth = true;
        layout.ChildForceExpandHeight = true;
        var clicks = 0;
        var holds = 0;
        // Show captures this variable, not its value, so the listeners can be registered before
        // the label exists. The label has to be assigned before Show first runs, which is why the
        // first call stands after the assignment below.
        Text? counter = null;
        void Show() => counter!.Value = $"Taps: {clicks}   Hold repeats: {holds}";
        var ok = MakeButton<Kestrel_Button>(row.Transform, "Button", "Tap me", Accent);
        ok.onClick.AddListener(() => { clicks++; Show(); });
        var hold = MakeButton<Kestrel_PressButton>(row.Transform, "PressButton", "Hold me", new Color(0.15f, 0.6f, 0.45f));
        // A click on this button adds to the same tap count as the first button, while its onPress
        // event has a count of its own.
        hold.onClick.AddListener(() => { clicks++; Show(); });
        hold.onPress!.AddListener(() => { holds++; Show(); });
        var disabled = MakeButton<Button>(row.Transform, "DisabledButton", "Disabled", Accent);
        disabled.Interactable = false;
        // MakeButton stores an Image as TargetGraphic, so the cast below holds. Greying changes
        // the look of that image; Interactable is left alone here, unlike on the disabled button.
        var gray = MakeButton<Button>(row.Transform, "GrayButton", "Grey", new Color(0.9f, 0.4f, 0.2f));
        ((Image)gray.TargetGraphic!).SetGray(true);
        counter = Label(root, "TapCount", new Vector2(0, 390), new Vector2(700, 50), "", 30, TextAnchor.MiddleCenter, Ink);
        Show();

        // Animates the scale and leaves the size to the layout group. At 1.06 a button 235 wide
        // grows by about 14 units, roughly 7 on each side, which stays within the gap of 20.
        var pulse = ok.SceneObject.AddComponent<TweenScale>();
        pulse.From = Vector3.One;
        pulse.To = new Vector3(1.06f, 1.06f, 1);
        pulse.Duration = 0.6f;
        pulse.Ease = Ease.InOutSine;
        pulse.Style = TweenStyle.PingPong;
    }

    private void BuildImages(Transform root)
    {
        // Shared centre line of the row; the two items stacked at x = -20 are offset from it.
        var y = 250f;
        Picture(root, "Simple", new Vector2(-420, y), new Vector2(120, 120), "Disc", ImageType.Simple, new Color(0.95f, 0.6f, 0.2f));
        Picture(root, "Sliced", new Vector2(-230, y), new Vector2(220, 120), "RoundBox", ImageType.Sliced, new Color(0.3f, 0.7f, 0.5f));
        var h = Picture(root, "FilledHorizontal", new Vector2(-20, y + 30), new Vector2(160, 50), "RoundBox", ImageType.Filled, Accent);
        h.FillMethod = FillMethod.Horizontal;
        h.FillAmount = 0.65f;
        var v = Picture(root, "FilledVertical", new Vector2(130, y), new Vector2(60, 120), "RoundBox", ImageType.Filled, new Color(0.8f, 0.3f, 0.5f));
        v.FillMethod = FillMethod.Vertical;
        v.FillAmount = 0.4f;
        // FillAmount is not set here because Update writes it on each frame.
        _radial = Picture(root, "FilledRadial", new Vector2(260, y), new Vector2(120, 120), "Disc", ImageType.Filled, new Color(0.5f, 0.4f, 0.9f));
        _radial.FillMethod = FillMethod.Radial360;
        var star = Picture(root, "Star", new Vector2(420, y), new Vector2(120, 120), "Star", ImageType.Simple, new Color(1f, 0.8f, 0.1f));
        var spin = star.SceneObject.AddComponent<TweenRotation>();
        spin.From = Vector3.Zero;
        // A full turn ends in the orientation it began with, so the loop restarts without a
        // visible jump. The minus sign sets the direction of the turn.
        spin.To = new Vector3(0, 0, -360);
        spin.Duration = 4;
        spin.Style = TweenStyle.Loop;
        // Sits under the horizontal bar at the same x. The bar covers y + 5 to y + 55 and this
        // star y - 70 to y - 10, so they do not overlap.
        var grayStar = Picture(root, "GrayStar", new Vector2(-20, y - 40), new Vector2(60, 60), "Star", ImageType.Simple, new Color(1f, 0.8f, 0.1f));
        grayStar.SetGray(true);
    }

    private void BuildFormControls(Transform root)
    {
        var y = 90f;
        // Toggles in a group: one of two is on.
        var group = root.SceneObject.AddComponent<ToggleGroup>();
        // Gives "Music" at x = -420, switched on, and "Sound" at x = -230, switched off. The step
        // of 190 leaves 10 units between toggles 180 wide. Group is set before IsOn, so the group
        // is in place when the state changes.
        for (var i = 0; i < 2; i++)
        {
            var toggle = MakeToggle(root, $"Toggle{i + 1}", new Vector2(-420 + i * 190, y), i == 0 ? "Music" : "Sound");
            toggle.Group = group;
            toggle.IsOn = i == 0;
        }
        var solo = MakeToggle(root, "Toggle3", new Vector2(-40, y), "Hints");
        solo.IsOn = true;

        // Slider.
        var slider = Box(root, "Slider", new Vector2(230, y), new Vector2(240, 40));
        var track = slider.SceneObject.AddComponent<Image>();
        track.Sprite = Sprite("RoundBox");
        track.Type = ImageType.Sliced;
        track.Color = new Color(0.78f, 0.8f, 0.85f);
        // The fill and the handle each get a stretched parent the size of the track, which gives
        // the slider an area to place them in.
        var fillArea = Box(slider.Transform, "Fill Area", Vector2.Zero, Vector2.Zero);
        fillArea.Stretch();
        var fill = Box(fillArea.Transform, "Fill", Vector2.Zero, Vector2.Zero);
        var fillImage = fill.SceneObject.AddComponent<Image>();
        fillImage.Sprite = Sprite("RoundBox");
        fillImage.Type = ImageType.Sliced;
        fillImage.Color = Accent;
        var handleArea = Box(slider.Transform, "Handle Slide Area", Vector2.Zero, Vector2.Zero);
        handleArea.Stretch();
        var handle = Box(handleArea.Transform, "Handle", Vector2.Zero, new Vector2(56, 56));
        var handleImage = handle.SceneObject.AddComponent<Image>();
        handleImage.Sprite = Sprite("Disc");
        var s = slider.SceneObject.AddComponent<Slider>();
        s.TargetGraphic = handleImage;
        s.FillRect = fill;
        s.HandleRect = handle;
        s.Value = 0.6f;
        // Sizes are set again once the slider has both rectangles and its value: no extra size for
        // the fill, a fixed 56 by 56 for the handle. UpdateVisuals then lays them out for 0.6.
        fill.SizeDelta = Vector2.Zero;
        handle.SizeDelta = new Vector2(56, 56);
        s.UpdateVisuals();
        BuildSwitch(root, new Vector2(440, y));

        // Dropdown.
        var dd = Box(root, "Dropdown", new Vector2(-300, -30), new Vector2(380, 80));
        var ddImage = dd.SceneObject.AddComponent<Image>();
        ddImage.Sprite = Sprite("RoundBox");
        ddImage.Type = ImageType.Sliced;
        // The caption spans x from -170 to 130 and the arrow from 140 to 180, so a long option
        // name has room without running under the arrow.
        var caption = Label(dd.Transform, "Label", new Vector2(-20, 0), new Vector2(300, 80), "", 34, TextAnchor.MiddleLeft, Ink);
        caption.RaycastTarget = false;
        Label(dd.Transform, "Arrow", new Vector2(160, 0), new Vector2(40, 80), "\u25BC", 28, TextAnchor.MiddleCenter, Ink).RaycastTarget = false;
        var dropdown = dd.SceneObject.AddComponent<Dropdown>();
        dropdown.CaptionText = caption;
        dropdown.ListSprite = Sprite("RoundBox");
        dropdown.AddOptions(["English", "Français", "Deutsch", "Español"]);

        // Input field.
        var field = Box(root, "InputField", new Vector2(200, -30), new Vector2(560, 80));
        var fieldImage = field.SceneObject.AddComponent<Image>();
        fieldImage.Sprite = Sprite("RoundBox");
        fieldImage.Type = ImageType.Sliced;
        var fieldText = Label(field.Transform, "Text", Vector2.Zero, new Vector2(520, 70), "", 34, TextAnchor.MiddleLeft, Ink);
        fieldText.RaycastTarget = false;
        var placeholder = Label(field.Transform, "Placeholder", Vector2.Zero, new Vector2(520, 70), "Type a command...", 34, TextAnchor.MiddleLeft, new Color(0.5f, 0.52f, 0.56f));
        placeholder.RaycastTarget = false;
        var input = field.SceneObject.AddComponent<InputField>();
        // Both labels are connected before Value is set, so the field has somewhere to show its
        // text. They lie on top of the field and are excluded from raycasts, which leaves taps to
        // the field.
        input.TextComponent = fieldText;
        input.Placeholder = placeholder;
        input.CharacterLimit = 40;
        input.Value = "Gold=250";
        _field = input;
    }

    /// <summary>
    /// Used for the title, the item count and the text of each row, so one change keeps them in
    /// agreement.
    /// </summary>
    private const int ListRows = 200;
    /// <summary>
    /// Serves as both the height of the row template and the list's default item size, which have
    /// to agree. With the spacing a row takes 70 units, so a view of 400 shows between five and six
    /// rows.
    /// </summary>
    private const float RowHeight = 64f;
    private const float RowSpacing = 6f;
    /// <summary>
    /// Shared by the list and the grid so that both views line up: they cover y from -275 to -675,
    /// directly below their titles and above the "Tap a row" line.
    /// </summary>
    private const float ViewY = -475f;
    private const float ViewHeight = 400f;
    private LoopListView? _list;
    private ScrollRect? _listScroll;
    /// <summary>
    /// Created at the end of BuildList, after the rows have their handlers. The handlers read it at
    /// the time of a tap, when it is set.
    /// </summary>
    private Text? _rowTapped;

    private void BuildList(Transform root)
    {
        Label(root, "ListTitle", new Vector2(-355, -250), new Vector2(330, 50), $"Looping list ({ListRows} rows)", 28, TextAnchor.MiddleLeft, Ink);
        var view = Box(root, "ScrollView", new Vector2(-355, ViewY), new Vector2(330, ViewHeight));
        var viewImage = view.SceneObject.AddComponent<Image>();
        viewImage.Color = new Color(1, 1, 1);
        // Clips the rows to the view while they scroll past its edges.
        view.SceneObject.AddComponent<RectMask>();
        var content = Box(view.Transform, "Content", Vector2.Zero, Vector2.Zero);
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        var list = view.SceneObject.AddComponent<LoopListView>();
        list.DefaultItemSize = RowHeight;
        list.Spacing = RowSpacing;
        // Registers how to build a row under a name; NewListViewItem below must ask for the same
        // name. Text is left empty here because the callback below fills it in.
        list.AddTemplate("ItemPrefab", parent =>
        {
            var row = Box(parent, "Row", Vector2.Zero, new Vector2(320, RowHeight));
            // Anchored to both upper corners, the row follows its parent's width, and the x of
            // SizeDelta becomes a difference from it: in a parent 330 wide, -16 gives 314. This
            // replaces the 320 passed to Box.
            row.AnchorMin = new Vector2(0, 1);
            row.AnchorMax = new Vector2(1, 1);
            row.SizeDelta = new Vector2(-16, RowHeight);
            var bg = row.SceneObject.AddComponent<Image>();
            bg.Sprite = Sprite("RoundBox");
            bg.Type = ImageType.Sliced;
            bg.Color = new Color(0.9f, 0.93f, 1f);
            var label = Label(row.Transform, "Text", new Vector2(10, 0), new Vector2(280, 60), "", 28, TextAnchor.MiddleLeft, Ink);
            label.RaycastTarget = false;
            return row.SceneObject;
        });
        // The list calls this to fill the row for a zero-based index. Rows are recycled, so
        // anything that depends on the index has to be written on each call, and one-time setup
        // goes behind the IsInitHandlerCalled flag.
        list.InitListView(ListRows, (v, index) =>
        {
            var item = v.NewListViewItem("ItemPrefab");
            if (item is null) return null;
            var listener = KeClickEventListener.Get(item.SceneObject);
            if (!item.IsInitHandlerCalled)
            {
                item.IsInitHandlerCalled = true;
                // The handler takes the row number from the payload instead of capturing index,
                // which would stay at the row's first use. The cast needs baseEvent to hold a
                // tagParam<int>, as set below.
                listener.mClickedHandler = (_, payload) => _rowTapped!.Value = $"Row {((tagParam<int>)payload!).value} tapped";
            }
            // The payload travels with the row, so a recycled row reports the index it shows now.
            listener.baseEvent = new tagParam<int>(index + 1);
            // Finds the label by the child name "Text" given in the template. Index 0 shows as
            // "Row 1 of 200".
            item.SceneObject.Transform.Find("Text")!.SceneObject.GetComponent<Text>()!.Value = $"Row {index + 1} <color=#2a6fd6>of {ListRows}</color>";
            return item;
        });
        // Indexes start at 0, so this moves to the row labelled "Row 4". It needs the list to be
        // initialized first.
        list.MovePanelToItemIndex(3);
        _list = list;
        _listScroll = scroll;
        _rowTapped = Label(root, "RowTapped", new Vector2(-355, -700), new Vector2(330, 40), "Tap a row", 26, TextAnchor.MiddleCenter, Ink);
    }

    private void BuildGrid(Transform root)
    {
        Label(root, "GridTitle", new Vector2(0, -250), new Vector2(330, 50), "Grid view", 28, TextAnchor.MiddleLeft, Ink);
        var view = Box(root, "GridView", new Vector2(0, ViewY), new Vector2(330, ViewHeight));
        view.SceneObject.AddComponent<Image>().Color = Color.White;
        view.SceneObject.AddComponent<RectMask>();
        var content = Box(view.Transform, "Content", Vector2.Zero, Vector2.Zero);
        view.SceneObject.AddComponent<ScrollRect>().Content = content;
        var grid = view.SceneObject.AddComponent<LoopGridView>();
        // Two columns fill the view exactly: padding 10, cell 150, gap 10, cell 150 and padding 10
        // make 330, the width of the view. Change these numbers together.
        grid.ColumnCount = 2;
        grid.CellSize = new Vector2(150, 150);
        grid.Spacing = new Vector2(10, 10);
        grid.Padding = new Padding(10, 10, 10, 10);
        // Builds an empty card at position zero, leaving its placement to the grid. The child name
        // "Text" and the Image on the card itself are what the callback below looks for.
        grid.AddTemplate("Cell", parent =>
        {
            var cell = Box(parent, "Cell", Vector2.Zero, new Vector2(150, 150));
            var bg = cell.SceneObject.AddComponent<Image>();
            bg.Sprite = Sprite("RoundBox");
            bg.Type = ImageType.Sliced;
            var icon = Box(cell.Transform, "Icon", new Vector2(0, 12), new Vector2(80, 80));
            icon.SceneObject.AddComponent<Image>().Sprite = Sprite("Star");
            Label(cell.Transform, "Text", new Vector2(0, -50), new Vector2(140, 40), "", 28, TextAnchor.MiddleCenter, Ink).RaycastTarget = false;
            return cell.SceneObject;
        });
        Color[] tiers = [new(0.85f, 0.85f, 0.85f), new(0.5f, 0.8f, 0.4f), new(0.4f, 0.6f, 0.95f), new(0.7f, 0.45f, 0.9f), new(0.95f, 0.6f, 0.2f)];
        // Fills 60 cards, 30 rows of two. Colour and caption follow from index alone, so row and
        // col are not needed.
        grid.InitGridView(60, (g, index, row, col) =>
        {
            var item = g.NewListViewItem("Cell");
            if (item is null) return null;
            // The five colours repeat: index 5 gives 5 % 5 = 0, so "Card 6" looks like "Card 1".
            // Set on each call, since a reused cell still has its former colour.
            item.SceneObject.GetComponent<Image>()!.Color = tiers[index % tiers.Length];
            item.SceneObject.Transform.Find("Text")!.SceneObject.GetComponent<Text>()!.Value = $"Card {index + 1}";
            return item;
        });
    }

    /// <summary>
    /// Base of the helpers below: a new object under parent with its rectangle set. Callers that
    /// call Stretch() or change the anchors afterwards replace this layout, so the values they pass
    /// in matter little.
    /// </summary>
    private static RectTransform Box(Transform parent, string name, Vector2 pos, Vector2 size)
    {
        var obj = new SceneObject(name, parent);
        var rt = RectTransform.Of(obj);
        rt.SizeDelta = size;
        rt.AnchoredPosition = pos;
        return rt;
    }

    /// <summary>
    /// Returns the text so that callers can go on to set wrapping, best fit or a material. Labels
    /// placed on a control also get RaycastTarget switched off by the caller, so that taps reach
    /// the control.
    /// </summary>
    private static Text Label(Transform parent, string name, Vector2 pos, Vector2 size, string text, float fontSize, TextAnchor alignment, Color color)
    {
        var rt = Box(parent, name, pos, size);
        var t = rt.SceneObject.AddComponent<Text>();
        t.Value = text;
        t.FontSize = fontSize;
        t.Alignment = alignment;
        t.Color = color;
        return t;
    }

    /// <summary>
    /// For a Filled image the caller still has to choose the fill method and amount on the returned
    /// image.
    /// </summary>
    private Image Picture(Transform parent, string name, Vector2 pos, Vector2 size, string sprite, ImageType type, Color color)
    {
        var image = Box(parent, name, pos, size).SceneObject.AddComponent<Image>();
        image.SetSprite(GallerySprites.AtlasPath, sprite);
        image.Type = type;
        image.Color = color;
        return image;
    }

    /// <summary>
    /// T selects the button class to attach, so plain, tap and hold buttons share one look. The
    /// image becomes the TargetGraphic, and BuildButtons depends on that when it casts it back to
    /// Image.
    /// </summary>
    private T MakeButton<T>(Transform parent, string name, string caption, Color color) where T : Button, new()
    {
        var rt = Box(parent, name, Vector2.Zero, new Vector2(300, 100));
        var image = rt.SceneObject.AddComponent<Image>();
        image.Sprite = Sprite("RoundBox");
        image.Type = ImageType.Sliced;
        image.Color = color;
        var label = Label(rt.Transform, "Text", Vector2.Zero, new Vector2(220, 90), caption, 34, TextAnchor.MiddleCenter, Color.White);
        label.RaycastTarget = false;
        var button = rt.SceneObject.AddComponent<T>();
        button.TargetGraphic = image;
        return button;
    }

    private Toggle MakeToggle(Transform parent, string name, Vector2 pos, string caption)
    {
        var rt = Box(parent, name, pos, new Vector2(180, 70));
        var hit = rt.SceneObject.AddComponent<Image>();
        // An invisible image over the whole 180 by 70 area, so that a tap on the caption counts as
        // well as one on the box.
        hit.Color = Color.Clear;
        var box = Box(rt.Transform, "Background", new Vector2(-60, 0), new Vector2(56, 56));
        var boxImage = box.SceneObject.AddComponent<Image>();
        boxImage.Sprite = Sprite("RoundBox");
        boxImage.Type = ImageType.Sliced;
        boxImage.Color = new Color(0.8f, 0.82f, 0.87f);
        var check = Box(box.Transform, "Checkmark", Vector2.Zero, new Vector2(48, 48));
        var checkImage = check.SceneObject.AddComponent<Image>();
        checkImage.Sprite = Sprite("Check");
        checkImage.Color = Accent;
        checkImage.RaycastTarget = false;
        Label(rt.Transform, "Label", new Vector2(35, 0), new Vector2(120, 60), caption, 30, TextAnchor.MiddleLeft, Ink).RaycastTarget = false;
        var toggle = rt.SceneObject.AddComponent<Toggle>();
        // The two graphics have different jobs: the box is the one that reacts to touch, and the
        // check mark is the one that shows the on state.
        toggle.TargetGraphic = boxImage;
        toggle.Graphic = checkImage;
        return toggle;
    }
}
