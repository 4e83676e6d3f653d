/*
 * Takes a UI screen from JSON text to a working button. TemplateReader parses the text, Template
 * instantiates its first root under a UiScene canvas, and the test then checks the layout, the
 * resolved component reference and a scripted tap. The document's errors are checked first, so a
 * parse failure is reported with its reasons.
 */
using System.Numerics;
using IdleCity.Engine.Assets;
using IdleCity.Engine.UI;

namespace IdleCity.Engine.Tests.UI;

[Collection(ProcessWide.Name)]
public sealed class UiTemplateTests
{
    /// <summary>
    /// The button's position of 999 conflicts with its RectTransform fields on purpose of the check
    /// below: the rectangle's fields must win. TargetGraphic names an object and must resolve to
    /// the Image on it. Component types appear both as short names and with their namespace.
    /// </summary>
    private const string PanelJson = """
        {
          "name": "SettingPanel", "layer": "UI",
          "components": [ { "type": "RectTransform", "fields": { "AnchorMin": [0, 0], "AnchorMax": [1, 1], "SizeDelta": [0, 0] } } ],
          "children": [
            { "name": "ButtonClose", "position": [999, 999, 0],
              "components": [
                { "type": "RectTransform", "fields": { "AnchorMin": [1, 1], "AnchorMax": [1, 1], "Pivot": [1, 1],
                                                        "AnchoredPosition": [-20, -20], "SizeDelta": [100, 100] } },
                { "type": "Image", "fields": { "Color": "#FF0000" } },
                { "type": "Button", "fields": { "Interactable": true, "TargetGraphic": { "object": "ButtonClose" } } } ],
              "children": [
                { "name": "Text", "components": [
                  { "type": "RectTransform", "fields": { "AnchorMin": [0, 0], "AnchorMax": [1, 1], "SizeDelta": [0, 0] } },
                  { "type": "IdleCity.Engine.UI.Text", "fields": { "Value": "X", "FontSize": 40, "Alignment": "MiddleCenter", "RaycastTarget": false } } ] } ] }
          ]
        }
        """;

    [Fact]
    public void A_screen_template_builds_rects_from_its_fields_and_its_button_clicks()
    {
        var scene = new UiScene();
        var doc = TemplateReader.ReadTemplate(PanelJson, "Assets/Res/2D/UI/Panel/Prefab/SettingPanel.prefab");
        Assert.True(doc.IsValid, string.Join("; ", doc.Errors));
        var panel = new Template("SettingPanel", doc.Roots[0]).Instantiate(scene.Root.Transform);

        var close = panel.Transform.Find("ButtonClose")!.SceneObject;
        var rect = close.GetComponent<RectTransform>()!;
        // Canvas 1080 x 1920; the button's top-right corner sits 20 units in from the panel's.
        Assert.Equal(new Vector3(520, 940, 0), close.Transform.LocalPosition);
        Assert.Equal(new Rect(-100, -100, 100, 100), rect.Rect);
        var button = close.GetComponent<Button>()!;
        Assert.Same(close.GetComponent<Image>(), button.TargetGraphic);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // The button's centre is 50 units in from its pivot corner at (520, 940). The label
        // stretches over the whole button, but its RaycastTarget is false, so the tap can reach
        // the button.
        scene.Input.Tap(UiScene.At(470, 890));
        scene.Step(4);
        Assert.Equal(1, clicks);
        Assert.Equal("X", panel.Transform.Find("ButtonClose/Text")!.SceneObject.GetComponent<Text>()!.Value);
    }
}
