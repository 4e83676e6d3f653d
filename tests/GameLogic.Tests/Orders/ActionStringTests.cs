/*
 * Pins how the action strings of a process step become actions. ParseMethod drops the spaces,
 * separates name and arguments, checks them against the signature table and returns the method
 * with its arguments still as text, or null after logging why. An accepted string is kept and
 * shared by later calls, a refused one is examined and reported again each time. CreateAction goes
 * further and makes the action object, which the last test does for every method in the table.
 */
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Model.Systems.GlobalSystem.Process;

namespace IdleCity.GameLogic.Tests.Orders;

public sealed class ActionStringTests
{
    /// <summary>
    /// Messages are compared by their ending, so an expected text may leave out whatever the log
    /// puts before it.
    /// </summary>
    private const string Invalid = " params is invalid";

    /// <summary>string; expected method name and arguments ("|"-joined), or null and the messages it logs.</summary>
    public static TheoryData<string, string?, string?, string[]> Cases => new()
    {
        // spaces anywhere are dropped
        { " Animation ( Idle ) ", "Animation", "Idle", [] },
        { "MoveToLineUp(Run, Idle, 0.5)", "MoveToLineUp", "Run|Idle|0.5", [] },
        // text around the call: non-word text before the name and anything after the parenthesis is ignored,
        // word characters before the name become part of it
        { "go:Animation(Idle)", "Animation", "Idle", [] },
        { "Animation(Idle)Walk", "Animation", "Idle", [] },
        { "xAnimation(Idle)", null, null, ["cannot get key xAnimation in dicMethodParamsType", "methodStr xAnimation(Idle)" + Invalid] },
        // empty parentheses are no argument; empty pieces between commas are arguments
        { "CallNpc()", "CallNpc", "", [] },
        { "CallNpc(x)", null, null, ["methodStr CallNpc(x)" + Invalid] },
        { "MoveToBuildingPos(,Walk)", "MoveToBuildingPos", "|Walk", [] },
        { "AnimationLoop(Work,)", null, null, ["methodStr AnimationLoop(Work,)" + Invalid] },
        // "&" lists stay one string argument
        { "AnimationRandom(Walk&Run&)", "AnimationRandom", "Walk&Run&", [] },
        // each type
        { "ShowOrderNum(TRUE)", "ShowOrderNum", "TRUE", [] },
        { "ShowOrderNum(yes)", null, null, ["methodStr ShowOrderNum(yes)" + Invalid] },
        { "SetTutStep(-1,12)", "SetTutStep", "-1|12", [] },
        { "SetTutStep(1,2.5)", null, null, ["methodStr SetTutStep(1,2.5)" + Invalid] },
        { "SetGuestPos(1.5,-2e1)", "SetGuestPos", "1.5|-2e1", [] },
        { "SetGuestPos(1,5,2)", null, null, ["methodStr SetGuestPos(1,5,2)" + Invalid] },
        { "PlayAudio(, false ,0)", "PlayAudio", "|false|0", [] },
        // argument count
        { "SetHudOffset(1,2)", null, null, ["methodStr SetHudOffset(1,2)" + Invalid] },
        // no call at all
        { "Animation Idle", null, null, ["methodStr:AnimationIdle format invalid"] },
        { "Animation(Idle", null, null, ["methodStr:Animation(Idle format invalid"] },
        // names are case-sensitive
        { "callNpc()", null, null, ["cannot get key callNpc in dicMethodParamsType", "methodStr callNpc()" + Invalid] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void An_action_string_parses_to_its_method_or_is_refused_with_its_message(string text, string? name, string? args, string[] messages)
    {
        using var log = new IdleCity.TestSupport.LogCapture();
        var info = ProcessStepExcutorBase.ParseMethod(text);

        Assert.Equal(name, info?.methodName);
        // Arguments stay as written: "-2e1" is checked as a number but not converted. An empty
        // piece shows as nothing beside its bar, so "(,Walk)" becomes "|Walk".
        if (info is not null) Assert.Equal(args, string.Join("|", info.parameters));
        // The count is checked first, so an extra message fails the test. An unknown name logs two
        // in this order: the missing key, then the refused string.
        Assert.Equal(messages.Length, log.Errors.Count);
        for (var i = 0; i < messages.Length; i++) Assert.EndsWith(messages[i], log.Errors[i]);
    }

    [Fact]
    public void A_string_is_parsed_once_whatever_its_spaces_and_a_refused_one_is_reported_every_time()
    {
        var first = ProcessStepExcutorBase.ParseMethod("Animation(  Cheer)");
        // Assert.Same asks for the very same object, which shows that the spaces are gone before
        // the lookup and that nothing was parsed anew.
        Assert.Same(first, ProcessStepExcutorBase.ParseMethod("Animation(Cheer)"));
        Assert.Same(first, ProcessStepExcutorBase.ParseMethod(" Animation (Cheer) "));

        using var log = new IdleCity.TestSupport.LogCapture();
        ProcessStepExcutorBase.ParseMethod("SetHudOffset(1,2)");
        // Both spellings are equal once the space is dropped, so a remembered refusal would log
        // only once; two messages show that refusals are not kept.
        ProcessStepExcutorBase.ParseMethod("SetHudOffset(1, 2)");
        Assert.Equal(2, log.Count("params is invalid"));
    }

    /// <summary>
    /// The int rows sit on both sides of the largest 32-bit value. A bool takes the words but not
    /// "1", empty text passes as a string but not as a float, and an unknown type refuses whatever
    /// it is given.
    /// </summary>
    [Theory]
    [InlineData("int", "2147483647", true)]
    [InlineData("int", "2147483648", false)]
    [InlineData("float", "0.25", true)]
    [InlineData("float", "", false)]
    [InlineData("double", "1.5E300", true)]
    [InlineData("double", "one", false)]
    [InlineData("bool", "False", true)]
    [InlineData("bool", "1", false)]
    [InlineData("string", "", true)]
    [InlineData("vector", "1", false)]
    public void Each_argument_type_accepts_only_its_own_text(string type, string arg, bool accepted) =>
        Assert.Equal(accepted, ProcessMethodSignatures.ArgumentParses(type, arg));

    /// <summary>The methods made by an action class of another name; every other method's class is "ProcessAction" + its name.</summary>
    private static readonly Dictionary<string, string> SharedActionClasses = new()
    {
        ["MoveToWaitZoneReverse"] = "MoveToWaitZone",
        ["MoveToBuildingReverse"] = "MoveToBuilding",
        ["AnimationLoopRatio"] = "AnimationLoop",
        ["AnimationRandomLoopRatio"] = "AnimationRandomLoop",
        ["ShowProductOrderNum"] = "ShowOrderNum",
    };

    [Fact]
    public void The_signature_table_has_the_fifty_methods_and_every_one_makes_an_action_of_its_class()
    {
        // A new method needs its signature, an action class and a change to this number; a class
        // not named after its method also needs a row in the table above.
        Assert.Equal(50, ProcessMethodSignatures.dicMethodParamsType.Count);

        using var log = new IdleCity.TestSupport.LogCapture();
        var world = new FakeProcessWorld();
        var runner = new EnProcessCtrlSystem { itfWorld = world };
        var excutor = new ProcessStepExcutorBase(runner, []);
        foreach (var (name, types) in ProcessMethodSignatures.dicMethodParamsType)
        {
            // Builds one acceptable text per type, where "1" serves int, float and double alike.
            // Two strings and a number give "Idle,Idle,1", and a method without arguments gets
            // empty parentheses.
            var args = string.Join(",", types.Select(static t => t switch { "bool" => "true", "string" => "Idle", _ => "1" }));
            var action = excutor.CreateAction(name + "(" + args + ")");
            Assert.NotNull(action);
            // The class names the action in the messages of an action without its actor.
            Assert.Equal("ProcessAction" + SharedActionClasses.GetValueOrDefault(name, name), action.GetType().Name);
        }
        // Only the message about a missing implementation counts here; other errors logged while
        // the actions are made are let through.
        Assert.DoesNotContain(log.Errors, static e => e.Contains("has not implemented"));
    }
}
