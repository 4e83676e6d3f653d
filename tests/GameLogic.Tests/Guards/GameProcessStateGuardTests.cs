/*
 * Guards the separation of two games in one process from two sides. One test scans the assemblies
 * for static state and compares the result with a table kept by hand, in which each entry carries
 * its reason. The other enters two engine loops in turn and checks that values written through
 * static names stay with the loop that wrote them. The scan finds state nobody has thought about,
 * and the second test shows with four examples that state moved into the context really is
 * separate.
 */
using System.Reflection;
using IdleCity.Engine;
using IdleCity.GameLogic.Controller.Manager.BattleManager;
using IdleCity.GameLogic.Model;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Model.Systems.GlobalSystem.Orders;
using IdleCity.Sdk;
using IdleCity.TestSupport;

namespace IdleCity.GameLogic.Tests.Guards;

/// <summary>
/// What the game keeps for the whole process rather than in its context (<see cref="GameContext"/>): every
/// static collection and every static field that can be written after start-up, in the game logic, the SDK
/// and the program (the framework has its own guard in the kernel's tests). A new one lets two games in one
/// process see each other's state unless it is listed here with the reason it is safe to share.
/// </summary>
public sealed class GameProcessStateGuardTests
{
    // What stays process-wide, and why that is safe with two games on two threads.
    private static readonly Dictionary<string, string> Shared = new()
    {
        // The game logic
        ["AudioManager.EffectOwners"] = "the fixed sound kinds an effect may play as, never written",
        ["AudioManager.AllOwners"] = "the fixed sound kinds, never written",
        ["AudioManager.Owners"] = "one boxed owner object per sound kind, made once and never written",
        ["ClientSpriteAtalsManager.dicSpAtlasPath"] = "the fixed folders of the sprite sheets, read-only",
        ["DataTableList.All"] = "the fixed list of the shipped tables, read-only",
        ["GameStateSteps.LeaveMainCity"] = "the fixed steps of a state change, never written",
        ["GameStateSteps.LeaveCardBattle"] = "the fixed steps of a state change, never written",
        ["GameStateSteps.EnterMainCity"] = "the fixed steps of a state change, never written",
        ["GameStateSteps.EnterCardBattle"] = "the fixed steps of a state change, never written",
        ["InstantiateAsyncOperation.NoResult"] = "an empty array, nothing to write",
        ["LogCapture.t_inCapture"] = "one flag per thread ([ThreadStatic]): whether this thread is inside the log capture",
        ["CityIdleBuilding.StarRanges"] = "the fixed table columns per star range, never written",
        ["EnBuildingGroupHudSystem.Events"] = "the fixed events the display listens to, never written",
        ["GHpFlowSystem.DicHpPrefabName"] = "the fixed number templates per kind, read-only",
        ["GTechSystem.KnownEffects"] = "the fixed effect names a technology may have, never written",
        ["GTutorialSystem.ClearedPanels"] = "the fixed screens the tutorial closes, never written",
        ["ProcessMethodSignatures.dicMethodParamsType"] = "the fixed argument types per action, read-only",
        ["ProcessStepExcutorBase.dicMethod"] = "a concurrent cache of parsed action strings; a parse is immutable and the same for every game",
        ["ProcessStepExcutorBase.ActionMakers"] = "the fixed action constructors by name, never written",
        ["ArrayingPanel.AutoSlots"] = "the fixed slots of the automatic formation, read-only",
        ["SettingPanel.LanguageOptionTexts"] = "the fixed names of the languages offered, never written",
        ["EventTriggerListener.Wrappers"] = "a thread-safe weak map keyed by the trigger component, so each entry belongs to its own game's object",
        ["LogicUtility.numStr"] = "the fixed number suffixes, built once, never written",
        ["LogicUtility.g_raylist"] = "one scratch list per thread ([ThreadStatic])",
        ["StorageManager+Storage_DoubleKey.Offsets"] = "the fixed offsets a stored amount is hidden by, never written",

        // The program
        ["StartUpProgress.Steps"] = "the fixed texts and weights of the start-up steps, never written",
    };

    [Fact]
    public void Every_static_collection_and_written_static_field_of_the_game_is_listed_with_its_reason()
    {
        // The comparison runs both ways: fields found but not in the table, and table rows with no
        // field behind them. Keys are the type name, a dot and the field name, with "+" before a
        // nested type, so renaming a type or a field means renaming its row. The program's
        // assembly is loaded by its name, the other two are reached through a type they contain.
        var (unlisted, stale) = ProcessStateScan.Compare(Shared, typeof(HotUpdateGameMain).Assembly, typeof(BFSdk).Assembly, Assembly.Load("IdleCity"));
        // The names are joined into the message so that a failing run shows them together, one per
        // line.
        Assert.True(unlisted.Count == 0, "Process-wide state that belongs in the game's context (GameContext.Of<T>()), or in the table with its reason:\n  " + string.Join("\n  ", unlisted));
        // A row left behind would excuse a later field of the same name without anyone giving a
        // reason for it.
        Assert.True(stale.Count == 0, "Listed but no longer in the game:\n  " + string.Join("\n  ", stale));
    }

    [Fact]
    public void What_one_game_writes_to_its_static_names_the_other_game_does_not_see_and_a_new_loop_starts_from_the_defaults()
    {
        var first = new EngineLoop();
        var second = new EngineLoop();
        // Until the block ends, the static names below read and write the values of the loop that
        // was entered.
        using (first.Enter())
        {
            // Each value differs from its default (false, true, an empty list and 25), otherwise a
            // leak could not be seen. The list is changed in place, which would also expose a
            // single list instance shared by both loops.
            GInputSystem.itfDisableInput = true;
            CityBattleEntityManager.IsAutoNextLevel = false;
            Order.g_ListRandBuildingGroupID.Add("Building_Idle_Infantry1");
            Card.MAX_STAR = 9;
        }
        // The second loop is entered for the first time only after the writes, so its values are
        // made while the first loop's changed ones exist, and must still be the defaults.
        using (second.Enter())
        {
            Assert.False(GInputSystem.itfDisableInput);
            Assert.True(CityBattleEntityManager.IsAutoNextLevel);
            Assert.Empty(Order.g_ListRandBuildingGroupID);
            Assert.Equal(25, Card.MAX_STAR);
        }
        // Entering the first loop again shows that leaving it reset nothing and that the second
        // loop did not overwrite its values.
        using (first.Enter())
        {
            Assert.True(GInputSystem.itfDisableInput);
            Assert.False(CityBattleEntityManager.IsAutoNextLevel);
            Assert.Equal(["Building_Idle_Infantry1"], Order.g_ListRandBuildingGroupID);
            Assert.Equal(9, Card.MAX_STAR);
        }
    }
}
