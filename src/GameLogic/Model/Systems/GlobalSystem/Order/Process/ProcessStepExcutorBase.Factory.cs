/*
 * Turns the method string of an action row into an action object for the executor. NextAction
 * calls CreateAction, which asks ParseMethod for the parsed name and arguments, looks the name up
 * in ActionMakers, and initialises what the maker returns. ParseMethod answers from dicMethod when
 * it can; otherwise it matches the text and has VerifyMethodParams check it before storing it. The
 * cache and the maker table are static and so shared by all executors, while each action belongs
 * to the executor that made it. Every failure on this path is logged and comes back as null, which
 * NextAction takes as a row to skip.
 */
using System.Collections.Concurrent;
using System.Text.RegularExpressions;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Model.Systems.GlobalSystem.Process.Actions;

namespace IdleCity.GameLogic.Model.Systems.GlobalSystem.Process;

/// <summary>
/// The action-string parser and the action factory: a string is matched, checked against the signature
/// table and cached once per run (by its space-free text); each use makes a fresh action from the cached
/// parse.
/// </summary>
public partial class ProcessStepExcutorBase
{
    /// <summary>A method name and its arguments as written, spaces removed; shared by every action made from one string.</summary>
    public sealed class MethodInfo(string methodName, string[] parameters)
    {
        /// <summary>
        /// Looked up first in the signature table and then in ActionMakers, where the comparison is
        /// ordinal, so letter case counts.
        /// </summary>
        public string methodName { get; } = methodName;

        /// <summary>
        /// Kept as passed, not copied: the same list goes to Init of every action made from this
        /// string, so its contents must stay unchanged.
        /// </summary>
        public IReadOnlyList<string> parameters { get; } = parameters;
    }

    public static Regex regex => ProcessMethodSignatures.regex;

    /// <summary>Space-free action string to its parse; only strings that passed verification.</summary>
    public static readonly ConcurrentDictionary<string, MethodInfo> dicMethod = new(StringComparer.Ordinal);

    /// <summary>
    /// A name missing here fails verification before the makers are consulted, so a new action
    /// needs an entry both in this table and in ActionMakers.
    /// </summary>
    public static IReadOnlyDictionary<string, string[]> dicMethodParamsType => ProcessMethodSignatures.dicMethodParamsType;

    /// <summary>
    /// Method name to a maker of its action with the presets of that name applied. A name of the signature
    /// table without a maker here is refused as not implemented.
    /// </summary>
    private static readonly Dictionary<string, Func<ProcessActionBase>> ActionMakers = new(StringComparer.Ordinal)
    {
        ["CallNpc"] = static () => new ProcessActionCallNpc(),
        ["CallBuilding"] = static () => new ProcessActionCallBuilding(),
        ["CallProduct"] = static () => new ProcessActionCallProduct(),
        ["Release"] = static () => new ProcessActionRelease(),
        ["ReleaseAndStand"] = static () => new ProcessActionReleaseAndStand(),
        ["WaitProductEmpty"] = static () => new ProcessActionWaitProductEmpty(),
        ["SetProductReady"] = static () => new ProcessActionSetProductReady(),
        ["AnimationLoop"] = static () => new ProcessActionAnimationLoop { produceTimeRatio = 1f },
        ["AnimationLoopRatio"] = static () => new ProcessActionAnimationLoop { produceTimeRatio = 1f, useProduceTime = true },
        ["CircleAni"] = static () => new ProcessActionCircleAni(),
        ["CircleAniFromTo"] = static () => new ProcessActionCircleAniFromTo(),
        ["CreateCondition"] = static () => new ProcessActionCreateCondition(),
        ["WaitConditionReady"] = static () => new ProcessActionWaitConditionReady(),
        ["MoveToLineUpStartPos"] = static () => new ProcessActionMoveToLineUpStartPos(),
        ["MoveToLineUp"] = static () => new ProcessActionMoveToLineUp(),
        ["MoveToWaitZone"] = static () => new ProcessActionMoveToWaitZone(),
        ["MoveToWaitZoneReverse"] = static () => new ProcessActionMoveToWaitZone(),
        ["MoveToBuilding"] = static () => new ProcessActionMoveToBuilding(),
        ["MoveToBuildingReverse"] = static () => new ProcessActionMoveToBuilding(),
        ["Reverse"] = static () => new ProcessActionReverse(),
        ["MoveToBuildingPos"] = static () => new ProcessActionMoveToBuildingPos(),
        ["MoveToBuildingPosWithSpeed"] = static () => new ProcessActionMoveToBuildingPosWithSpeed(),
        ["MoveToDecoratePos"] = static () => new ProcessActionMoveToDecoratePos(),
        ["Animation"] = static () => new ProcessActionAnimation(),
        ["AnimationRandom"] = static () => new ProcessActionAnimationRandom(),
        ["AnimationRandomLoop"] = static () => new ProcessActionAnimationRandomLoop { produceTimeRatio = 1f },
        ["AnimationRandomLoopRatio"] = static () => new ProcessActionAnimationRandomLoop { produceTimeRatio = 1f, useProduceTime = true },
        ["ShowOrderIcon"] = static () => new ProcessActionShowOrderIcon(),
        ["HideOrderIcon"] = static () => new ProcessActionHideOrderIcon(),
        ["CompleteOrderIcon"] = static () => new ProcessActionCompleteOrderIcon(),
        ["ShowOrderNum"] = static () => new ProcessActionShowOrderNum(),
        ["ShowProductOrderNum"] = static () => new ProcessActionShowOrderNum { showProductOderNum = true },
        ["HideOrderNum"] = static () => new ProcessActionHideOrderNum(),
        ["AddOrderNum"] = static () => new ProcessActionAddOrderNum(),
        ["SetHudOffset"] = static () => new ProcessActionSetHudOffset(),
        ["ShowEffect"] = static () => new ProcessActionShowEffect(),
        ["HideEffect"] = static () => new ProcessActionHideEffect(),
        ["ShowModel"] = static () => new ProcessActionShowModel(),
        ["HideModel"] = static () => new ProcessActionHideModel(),
        ["PlayAudio"] = static () => new ProcessActionPlayAudio(),
        ["ChangeModel"] = static () => new ProcessActionChangeModel(),
        ["ShowEmoji"] = static () => new ProcessActionShowEmoji(),
        ["HideEmoji"] = static () => new ProcessActionHideEmoji(),
        ["ShowActor"] = static () => new ProcessActionShowActor(),
        ["HideActor"] = static () => new ProcessActionHideActor(),
        ["ShowActorWaitZone"] = static () => new ProcessActionShowActorWaitZone(),
        ["ShowSphere"] = static () => new ProcessActionShowSphere(),
        ["Introduce"] = static () => new ProcessActionIntroduce(),
        ["SetTutStep"] = static () => new ProcessActionSetTutStep(),
        ["SetGuestPos"] = static () => new ProcessActionSetGuestPos(),
    };

    /// <summary>
    /// Returns null for text that does not match or does not verify. A caller gets either a
    /// verified parse or nothing, never a half-checked one.
    /// </summary>
    public static MethodInfo? ParseMethod(string? methodStr)
    {
        // Only a null string ends here silently; NextAction turns a missing cell into an empty
        // string, which goes on to the match below.
        if (methodStr is null) return null;
        // Strings that differ only in spaces share one cache entry. Spaces inside an argument are
        // lost too, because the match below works on this key.
        var key = ProcessMethodSignatures.RemoveSpaces(methodStr);
        // A hit skips both matching and verification, which holds only as long as nothing
        // unverified is ever stored in the dictionary.
        if (dicMethod.TryGetValue(key, out var cached)) return cached;
        if (!ProcessMethodSignatures.TryMatch(key, out var name, out var parameters))
        {
            LogManager.LogError("ProcessStepExcutorBase ParseMethod error, methodStr:" + key + " format invalid");
            return null;
        }
        var info = new MethodInfo(name, parameters);
        if (!VerifyMethodParams(info))
        {
            // Not cached: the string is parsed, and reported, again each time it is met.
            LogManager.LogError("ProcessStepExcutorBase ParseMethod error, methodStr " + key + " params is invalid");
            return null;
        }
        // Plain assignment is enough if two threads parse the same string at once: the later one
        // replaces an entry with the same content.
        dicMethod[key] = info;
        return info;
    }

    /// <summary>
    /// Checks the name against the signature table, then the arguments against the types listed for
    /// it. It does not look at ActionMakers, so a verified method can still lack a maker.
    /// </summary>
    public static bool VerifyMethodParams(MethodInfo methodInfo)
    {
        if (!dicMethodParamsType.TryGetValue(methodInfo.methodName, out var types))
        {
            // For an unknown name this is the first of three log lines: ParseMethod adds its own,
            // then NextAction reports the skipped action.
            LogManager.LogError("ProcessStepExcutorBase VerifyMethodParams error, cannot get key " + methodInfo.methodName + " in dicMethodParamsType");
            return false;
        }
        // A mismatch is not logged here; ParseMethod reports it with the whole string.
        return ProcessMethodSignatures.ParamsMatch(types, [.. methodInfo.parameters]);
    }

    /// <summary>Parses the string and makes its action, presets applied and initialised with this executor; null on failure.</summary>
    public ProcessActionBase? CreateAction(string methodStr)
    {
        var info = ParseMethod(methodStr);
        if (info is null) return null;
        // A parse that fails here stays cached, so the next use of the string goes straight to
        // this check and logs this message again.
        if (!ActionMakers.TryGetValue(info.methodName, out var maker))
        {
            LogManager.LogError("ProcessStepExcutorBase CreateAction error, method " + info.methodName + " has not implemented");
            return null;
        }
        // A new object for each call, because an action carries its own progress, such as isDone,
        // and must not be shared between steps. The presets are set inside the maker, so they are
        // in place before Init runs.
        var action = maker();
        // Init comes before NextAction sets actionID and calls Enter, so an action cannot rely on
        // its actionID during Init.
        action.Init(this, info.parameters);
        return action;
    }
}
