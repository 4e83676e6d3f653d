/*
 * Checks guest orders and the scripts that walkers, officers and buildings run. References are
 * checked first, down the chain from Process to ProcessStep to ProcessAction. The scripts are then
 * judged as a whole through ProcessMethods, which flattens a process into one ordered list of
 * parsed actions. Those later rules ask whether needed actions are present, in the right actor's
 * list and, for orders, in the right sequence.
 */
namespace IdleCity.Content.Tests.Validation;

public sealed partial class ContentValidator
{
    /// <summary>
    /// ProcessMethods emits the actions of a step in this column order, so the order here shapes
    /// its result.
    /// </summary>
    private static readonly string[] StepColumns = ["GuestActions", "NpcActions", "BuildingActions", "ProductActions"];

    private void CheckOrdersAndScripts()
    {
        const string O = "IdleOrder";
        foreach (var (k, get) in Rows(O))
        {
            // Weighted reports malformed entries and leaves them out, so Fields[1] exists and
            // holds the id after the weight.
            foreach (var e in Weighted(O, k, "GuestID", get("GuestID"), 2))
                Ref(O, k, "GuestID", e.Fields[1], "Actor", required: true);
            // NONE stands in place of a building group id and is exempt from the lookup. The cell
            // still needs at least one entry, since Weighted reports an empty one.
            foreach (var col in new[] { "ConditionBuildingGroupWeapon", "ConditionBuildingGroupEquip", "ConditionBuildingGroupSupport" })
                foreach (var e in Weighted(O, k, col, get(col), 2))
                    if (e.Fields[1] != "NONE") Ref(O, k, col, e.Fields[1], "BuildingGroup", required: true);
            Num(O, k, "ResouceCompleteAddWeight", get("ResouceCompleteAddWeight"), 0, 1000);
        }

        foreach (var (k, get) in Rows("Process"))
        {
            RefList("Process", k, "Steps", get("Steps"), "ProcessStep", required: true);
        }
        // An actor with nothing to do in a step has an empty cell, so these lists are not
        // required.
        foreach (var (k, get) in Rows("ProcessStep"))
            foreach (var col in StepColumns)
                RefList("ProcessStep", k, col, get(col), "ProcessAction");
        foreach (var (k, get) in Rows("ProcessAction"))
            if (CallStrings.CheckAction(get("Method")) is { } why) Problem("ProcessAction", k, "Method", why);

        // Scripts in context: which actions each process runs, actor by actor.
        foreach (var (k, get) in Rows("Process"))
        {
            var methods = ProcessMethods(k);
            var isOrder = k is "GotoWait" or "GotoWaitHurt" or "TutGunShop";
            if (isOrder)
            {
                var guest = methods.Where(m => m.Column == "GuestActions").Select(m => m.Name).ToList();
                var roll = guest.IndexOf("CreateCondition");
                var wait = guest.IndexOf("WaitConditionReady");
                // IndexOf gives -1 for a missing action, so 'wait < roll' also catches an order
                // that rolls but never waits. With the roll at 1 and the wait at 2 the order
                // passes. Only the first occurrence of each counts.
                if (roll < 0 || wait < roll)
                    Problem("Process", k, "Steps", "an order must roll its conditions (CreateCondition) before WaitConditionReady");
            }
            if (methods.Any(m => m.Name == "WaitConditionReady" && m.Column != "GuestActions"))
                Problem("Process", k, "Steps", "WaitConditionReady must run in the walker's list");
        }
        foreach (var (sv, get) in Rows("BuildingSubView"))
        {
            var produce = get("ProduceProcessID");
            // An empty ProduceProcessID means the site has no production process, and both
            // production rules are skipped.
            if (produce.Length > 0 && !ProcessMethods(produce).Any(m => m.Name == "SetProductReady" && m.Args is ["true"]))
                Problem("BuildingSubView", sv, "ProduceProcessID", "a production process must set its product ready");
            if (produce.Length > 0 && !ProcessMethods(produce).Any(m => m.Column == "BuildingActions" && m.Name == "Release"))
                Problem("BuildingSubView", sv, "ProduceProcessID", "a production process must give back its sub-view (Release in its building actions), or every cycle ends with it still held");
            var serve = get("OrderProcessID");
            if (serve.Length > 0)
            {
                var m = ProcessMethods(serve);
                // The 'or' joins two name patterns, so the NpcActions test applies to Release and
                // ReleaseAndStand alike. A release in another actor's list doesn't count.
                if (m.Any(x => x.Name == "CallNpc") && !m.Any(x => x.Column == "NpcActions" && x.Name is "Release" or "ReleaseAndStand"))
                    Problem("BuildingSubView", sv, "OrderProcessID", "the service calls an officer and never releases it");
                if (!m.Any(x => x.Name == "SetProductReady" && x.Args is ["false"]))
                    Problem("BuildingSubView", sv, "OrderProcessID", "the service never takes the product (SetProductReady(false)), so the site stops producing");
            }
        }
    }

    /// <summary>The parsed actions of a process in order, with the actor list each stands in.</summary>
    private List<(string Column, string Name, string[] Args)> ProcessMethods(string process)
    {
        // Steps come in the order the process lists them, so filtering the result by column gives
        // one actor's actions in sequence across steps. Actions that don't parse are left out
        // here, as CheckAction judges each action string on its own.
        var result = new List<(string, string, string[])>();
        foreach (var step in Parts(_content.Cell("Process", process, "Steps")))
            foreach (var col in StepColumns)
                foreach (var action in Parts(_content.Cell("ProcessStep", step, col)))
                    if (CallStrings.TryParse(_content.Cell("ProcessAction", action, "Method"), out var name, out var args))
                        result.Add((col, name, args));
        return result;
    }
}
