/*
 * Checks the lenient text-to-number conversions, the child and component searches and the manager
 * lookup of KernelUtility. The conversions run from a table whose rows name the function, the
 * text, the number to expect and the log line to expect. The searches run on a small scene tree
 * built inside the test, and the lookup runs before and after a controller exists. Every test
 * makes its own KernelFixture and reads logged lines from its Errors list.
 */
using IdleCity.Engine;
using IdleCity.GameKernel.Controller;
using IdleCity.GameKernel.Tests.Support;
using IdleCity.GameKernel.Utility;

namespace IdleCity.GameKernel.Tests.Utility;

[Collection(RecordingJournal.Name)]
public sealed class KernelUtilityTests
{
    /// <summary>
    /// One double column serves all the functions, since values such as 4294967295 and -9000000000
    /// are exact in a double. Null gives 0 silently, while an empty string gives 0 and a line that
    /// stops after "is ". Text out of range is refused whole: "256" as a byte gives 0, not a
    /// wrapped or clamped number.
    /// </summary>
    public static TheoryData<string, string?, double, string?> Conversions => new()
    {
        // function, text, expected value, expected error line (null: no line)
        { "Int", "12", 12, null },
        { "Int", " -7 ", -7, null },
        { "Int", "1.5", 0, "SafeStringToInt failed! string is 1.5" },
        { "Int", "", 0, "SafeStringToInt failed! string is " },
        { "Int", null, 0, null },
        { "Int", "2147483648", 0, "SafeStringToInt failed! string is 2147483648" },
        { "Byte", "256", 0, "SafeStringToByte failed! string is 256" },
        { "Byte", "-1", 0, "SafeStringToByte failed! string is -1" },
        { "Byte", "255", 255, null },
        { "Short", "-32768", -32768, null },
        { "UInt", "4294967295", 4294967295, null },
        { "UInt", "-1", 0, "SafeStringToUInt failed! string is -1" },
        { "Long", null, 0, null },
        { "Long", "", 0, "SafeStringToLong failed! string is " },
        { "Long", "-9000000000", -9000000000, null },
        { "Float", "1,000.5", 1000.5, null },
        { "Float", "abc", 0, "SafeStringToFloat failed! string is abc" },
        { "Double", "1e3", 1000, null },
        { "Double", " +2.25 ", 2.25, null },
    };

    [Theory]
    [MemberData(nameof(Conversions))]
    public void Lenient_conversions_give_the_value_or_zero_with_one_logged_line(string function, string? text, double expected, string? error)
    {
        using var kernel = new KernelFixture();
        // Each result widens to double here; a row with an unknown function name throws, so a
        // typing error in the table cannot pass as a result.
        double actual = function switch
        {
            "Byte" => KernelUtility.SafeStringToByte(text),
            "Short" => KernelUtility.SafeStringToShort(text),
            "Int" => KernelUtility.SafeStringToInt(text),
            "UInt" => KernelUtility.SafeStringToUInt(text),
            "Long" => KernelUtility.SafeStringToLong(text),
            "Float" => KernelUtility.SafeStringToFloat(text),
            "Double" => KernelUtility.SafeStringToDouble(text),
            _ => throw new ArgumentException(function),
        };
        Assert.Equal(expected, actual);
        // The start of a line holds the time and so differs from run to run, which is why just the
        // end is compared. Single also fails when one conversion logs twice.
        if (error is null) Assert.Empty(kernel.Errors);
        else Assert.EndsWith(": " + error, Assert.Single(kernel.Errors));
    }

    [Fact]
    public void Child_search_prefers_a_direct_child_then_goes_depth_first()
    {
        using var kernel = new KernelFixture();
        var root = new SceneObject("Root");
        var first = new SceneObject("First", root.Transform);
        var second = new SceneObject("Second", root.Transform);
        var deep = new SceneObject("Target", first.Transform);
        var shallow = new SceneObject("Target", second.Transform);
        new SceneObject("Leaf", shallow.Transform).AddComponent<Probe>();

        // Both Targets sit two levels below Root, so the order of the branches decides: First is
        // searched before Second.
        Assert.Same(deep.Transform, KernelUtility.GetTransformChild(root, "Target"));
        Assert.Same(shallow.Transform, KernelUtility.GetTransformChild(second, "Target"));
        Assert.Equal("Leaf", KernelUtility.GetTransformChild(root, "Second/Target/Leaf")?.Name);
        // The Target under First has no Leaf, so matching the first Target alone would give null;
        // the path as a whole matches from Second.
        Assert.Equal("Leaf", KernelUtility.GetTransformChild(root, "Target/Leaf")?.Name); // path from a deeper level

        // Added after First and Second, yet it wins, because direct children are checked before
        // any branch is entered.
        var direct = new SceneObject("Target", root.Transform);
        Assert.Same(direct.Transform, KernelUtility.GetTransformChild(root, "Target"));

        Assert.Null(KernelUtility.GetTransformChild((SceneObject?)null, "Target"));
        Assert.Null(KernelUtility.GetTransformChild(root, "Missing"));
        // The named object is looked for below the one passed in, here three levels down. First
        // exists but carries no Probe, so its null comes from the missing component and not from a
        // missing object.
        Assert.NotNull(KernelUtility.GetComponentOnParent<Probe>(root, "Leaf"));
        Assert.Null(KernelUtility.GetComponentOnParent<Probe>(root, "First"));
        Assert.Null(KernelUtility.GetComponentOnParent<Probe>(null, "Leaf"));
    }

    [Fact]
    public void Manager_lookup_never_creates_the_controller()
    {
        using var kernel = new KernelFixture();
        // This has to come before GetSingel below, which brings the controller into being; IsExits
        // then shows that the failed lookup left none behind.
        Assert.Null(KernelUtility.GetManager<FirstManager>());
        Assert.False(Singel<GameCtrl>.IsExits());

        var created = GameCtrl.GetSingel().CreateManager<FirstManager>();
        Assert.Same(created, KernelUtility.GetManager<FirstManager>());
        Assert.Empty(kernel.Errors);
    }

    private sealed class Probe : Component;
}
