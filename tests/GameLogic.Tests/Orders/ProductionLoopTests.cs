using IdleCity.Engine;
using IdleCity.Engine.Diagnostics;
using IdleCity.GameKernel.Controller.IO;
using IdleCity.GameKernel.Model.Porpert;
using IdleCity.GameKernel.Model.zkTween;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Tests.Support;

namespace IdleCity.GameLogic.Tests.Orders;

/// <summary>
/// The shipped production script of a work site, run headless on the real frame loop and timers. The site
/// stands in for the city's sub-view; an order "takes" each product as soon as it is ready.
/// </summary>
public sealed class ProductionLoopTests : IDisposable
{
    private readonly ManagerWorld _w = new();
    private readonly FakeProcessWorld _city = new() { TimeSource = () => Time.GameTime, FrameSource = () => Time.FrameCount };

    public ProductionLoopTests()
    {
        _w.Add<zkTweenManager>();
        _w.Start();
        _city.ProcessTable = Shipped("Process");
        _city.ProcessStepTable = Shipped("ProcessStep");
        _city.ProcessActionTable = Shipped("ProcessAction");
    }

    public void Dispose() => _w.Dispose();

    [Fact]
    public void A_work_site_logs_its_product_ready_and_taken_at_its_output_cadence()
    {
        // The rifle range's first work site, with its group's output time and first product from the shipped tables.
        var group = Shipped("BuildingGroup").GetProperty("Building_Idle_Infantry1")!;
        var outputCD = group.ToFloat((uint)eBuildingGroupCfg.OutputCD);
        var product = group.ToString((uint)eBuildingGroupCfg.ProductResActorID1)!;
        var produce = Shipped("BuildingSubView").GetProperty("SV_Inf1_Work")!.ToString((uint)eBuildingSubViewCfg.ProduceProcessID)!;
        var site = _city.AddSubView("SV_Inf1_Work", group: "Building_Idle_Infantry1", outputCD: outputCD, produce: produce, product: product);
        var runner = new EnProcessCtrlSystem { itfMaster = site, itfWorld = _city };
        runner.Awake();
        var readyAt = new List<float>();
        var lines = new List<string>();
        var driver = new SceneObject("Site").AddComponent<SiteDriver>();
        driver.Tick = () =>
        {
            runner.Update();
            if (!site.itfProductReady) return;
            readyAt.Add(Time.GameTime);
            lines.Add("product ready on at " + Time.GameTime.ToString("0.00", Culture.EnUs));
            // An order takes the product: the flag goes off, and the loop makes the next one.
            site.itfProductReady = false;
            lines.Add("product ready off at " + Time.GameTime.ToString("0.00", Culture.EnUs));
        };
        runner.Begin();

        _w.Step((int)(60 * (outputCD * 6 + 1)));
        foreach (var line in lines) Log.Info(line);

        Assert.Equal(6, readyAt.Count);
        Assert.Equal(12, site.ReadyChanges.Count);
        var gaps = readyAt.Zip(readyAt.Skip(1), (a, b) => b - a).ToList();
        // One cycle is the output time plus the few frames the script's steps take to hand over.
        Assert.All(gaps, g => Assert.InRange(g, outputCD, outputCD + 8f / 60f));
        Assert.Equal(1, _city.Calls.Count(c => c.Contains("create")));
        // Each cycle shows its ring over the output time; the seventh cycle has begun.
        Assert.Equal(7, _city.Calls.Count(c => c.Contains("ring " + outputCD + " 0-1")));
        Assert.Empty(_w.Errors);
    }

    private sealed class SiteDriver : Behaviour
    {
        public Action? Tick;

        protected override void Update() => Tick?.Invoke();
    }

    private static PropertyLoader Shipped(string table)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(dir!.FullName, "IdleCity.slnx"))) dir = dir.Parent;
        var lines = File.ReadAllLines(Path.Combine(dir.FullName, "content", "Assets", "Res", "Data", table + ".txt"));
        var types = lines[0].Split('\t');
        var loader = new PropertyLoader();
        foreach (var line in lines.Skip(1).Where(l => l.Length > 0))
        {
            var cells = line.Split('\t');
            var row = new Property((uint)types.Length);
            for (var i = 0; i < types.Length; i++) loader.CreatePropertyObject(row, (uint)i, types[i], cells[i], table);
            loader.m_dicProperty[cells[0]] = row;
        }
        return loader;
    }
}
