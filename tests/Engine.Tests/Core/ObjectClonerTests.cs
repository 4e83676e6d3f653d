/*
 * Builds one tree of scene objects with set values, references inside and outside the tree and a
 * listener added by code, clones it under another parent and reads the copy back. References
 * within the tree must lead to the copy's own components, and lists must be new ones with equal
 * contents. The loop is reset first, so the objects are made in a fresh one.
 */
using System.Numerics;
using IdleCity.Engine.UI;

namespace IdleCity.Engine.Tests.Core;

public sealed class ObjectClonerTests
{
    [Fact]
    public void A_copy_has_the_values_the_shape_and_its_own_references()
    {
        EngineLoop.Reset();
        var outside = new SceneObject("Outside").AddComponent<Image>();
        var row = new SceneObject("Row");
        var rt = RectTransform.Of(row);
        rt.SizeDelta = new Vector2(300, 80);
        var image = row.AddComponent<Image>();
        image.Color = Color.Red;
        image.Type = ImageType.Filled;
        image.FillAmount = 0.3f;
        var button = row.AddComponent<Button>();
        button.TargetGraphic = image;
        button.Interactable = false;
        var label = new SceneObject("Label", row.Transform);
        label.AddComponent<Text>().Value = "Row";
        label.SetActive(false);
        var path = row.AddComponent<TweenPath>();
        path.Points.AddRange([Vector3.Zero, Vector3.One]);
        path.Enabled = false;
        var dropdown = new SceneObject("Choice", row.Transform).AddComponent<Dropdown>();
        dropdown.Options.Add(new DropdownOption("A"));
        dropdown.CaptionText = outside.SceneObject.AddComponent<Text>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        row.SetActive(false);

        var parent = new SceneObject("Content");
        var copy = ObjectCloner.Clone(row, parent.Transform);

        // ActiveSelf is the object's own flag, so the copy is inactive because the row was,
        // whatever the state of its new parent.
        Assert.False(copy.ActiveSelf);
        copy.SetActive(true);
        Assert.Equal(new Vector2(300, 80), copy.GetComponent<RectTransform>()!.SizeDelta);
        var copyImage = copy.GetComponent<Image>()!;
        Assert.NotSame(image, copyImage);
        Assert.Equal((Color.Red, ImageType.Filled, 0.3f), (copyImage.Color, copyImage.Type, copyImage.FillAmount));
        var copyButton = copy.GetComponent<Button>()!;
        Assert.Same(copyImage, copyButton.TargetGraphic);
        Assert.False(copyButton.Interactable);
        var copyLabel = copy.Transform.Find("Label")!.SceneObject;
        // Activating the copy's root above must leave the label's own cloned flag at false.
        Assert.False(copyLabel.ActiveSelf);
        Assert.Equal("Row", copyLabel.GetComponent<Text>()!.Value);
        var copyPath = copy.GetComponent<TweenPath>()!;
        Assert.False(copyPath.Enabled);
        Assert.Equal(path.Points, copyPath.Points);
        Assert.NotSame(path.Points, copyPath.Points);
        var copyDropdown = copy.Transform.Find("Choice")!.SceneObject.GetComponent<Dropdown>()!;
        Assert.Single(copyDropdown.Options);
        Assert.Same(dropdown.CaptionText, copyDropdown.CaptionText); // outside the tree: kept
        // The cloned button is not interactable. Without this line, zero clicks could mean a
        // refused press instead of a listener that was not copied.
        copyButton.Interactable = true;
        copyButton.Press();
        Assert.Equal(0, clicks); // listeners added by code stay with the original
    }
}
