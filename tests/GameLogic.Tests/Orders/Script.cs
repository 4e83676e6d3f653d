using IdleCity.GameKernel.Controller.IO;
using IdleCity.GameKernel.Model.Porpert;

namespace IdleCity.GameLogic.Tests.Orders;

/// <summary>
/// Writes the three script tables from a compact description: a process is a list of steps, a step four
/// lists of action strings (walker, officer, sub-view, product). Each action gets the row id
/// "step.g1", "step.n1", "step.b1", "step.p1" ... by its list and place.
/// </summary>
public sealed class Script
{
    private readonly PropertyLoader _process = new();
    private readonly PropertyLoader _steps = new();
    private readonly PropertyLoader _actions = new();

    public Script Process(string id, params string[] steps)
    {
        _process.m_dicProperty[id] = Row(_process, "Process", ["string", "string", "list:string", "list:string"], [id, "", "", string.Join("&", steps)]);
        return this;
    }

    public Script Step(string id, string[]? guest = null, string[]? npc = null, string[]? building = null, string[]? product = null)
    {
        string Ids(string[]? methods, char kind)
        {
            if (methods is null) return "";
            var ids = new List<string>();
            for (var i = 0; i < methods.Length; i++)
            {
                var actionID = id + "." + kind + (i + 1);
                Action(actionID, methods[i]);
                ids.Add(actionID);
            }
            return string.Join("&", ids);
        }
        return StepRow(id, Ids(guest, 'g'), Ids(npc, 'n'), Ids(building, 'b'), Ids(product, 'p'));
    }

    /// <summary>A step row whose lists name action ids as given (to write empty or missing ids).</summary>
    public Script StepRow(string id, string guest, string npc = "", string building = "", string product = "")
    {
        _steps.m_dicProperty[id] = Row(_steps, "ProcessStep", ["string", "string", "list:string", "list:string", "list:string", "list:string"],
            [id, "", guest, npc, building, product]);
        return this;
    }

    public Script Action(string id, string method)
    {
        _actions.m_dicProperty[id] = Row(_actions, "ProcessAction", ["string", "string", "string"], [id, "", method]);
        return this;
    }

    public void InstallIn(FakeProcessWorld world)
    {
        world.ProcessTable = _process;
        world.ProcessStepTable = _steps;
        world.ProcessActionTable = _actions;
    }

    private static Property Row(PropertyLoader loader, string table, string[] types, string[] cells)
    {
        var row = new Property((uint)types.Length);
        for (var i = 0; i < types.Length; i++)
            loader.CreatePropertyObject(row, (uint)i, types[i], cells[i], table);
        return row;
    }
}
