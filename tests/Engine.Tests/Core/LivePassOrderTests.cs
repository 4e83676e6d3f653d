using IdleCity.Engine.Hosts;

namespace IdleCity.Engine.Tests.Core;

/// <summary>
/// The update passes walk only the live behaviours; these hold them to a plain walk of every behaviour in
/// creation order, reading each one's state when the walk reaches it, through switching on and off, enabling,
/// disabling, reparenting and destroying, across many objects (more than one word of the live bits, and enough
/// destroyed to close holes).
/// </summary>
public sealed class LivePassOrderTests
{
    private const int Groups = 8;
    private const int PerGroup = 10;

    private sealed class Probe : Behaviour
    {
        public static readonly List<string> Log = [];
        public int Id;
        public Action? OnUpdate;
        public bool Sleeping;

        public void GoToSleep()
        {
            Sleeping = true;
            Sleep();
        }

        public void WakeUp()
        {
            Sleeping = false;
            Wake();
        }

        protected internal override void Start() => Log.Add($"S{Id}");
        protected internal override void Update()
        {
            Log.Add($"U{Id}");
            OnUpdate?.Invoke();
        }
        protected internal override void LateUpdate() => Log.Add($"L{Id}");
    }

    /// <summary>The world under test and the plain reference: every probe ever made, in creation order.</summary>
    private sealed class Fixture
    {
        public readonly EngineLoop Loop = EngineLoop.Reset();
        public readonly List<SceneObject> Roots = [];
        public readonly List<Probe> Probes = [];
        public readonly HashSet<Probe> Started = [];

        public Fixture()
        {
            Probe.Log.Clear();
            for (var g = 0; g < Groups; g++)
            {
                Roots.Add(new SceneObject($"G{g}"));
                for (var i = 0; i < PerGroup; i++) Make(g);
            }
        }

        public Probe Make(int group)
        {
            var obj = new SceneObject($"P{Probes.Count}");
            obj.Transform.SetParent(Roots[group].Transform, false);
            var probe = new Probe { Id = Probes.Count };
            obj.AddComponent(probe);
            Probes.Add(probe);
            return probe;
        }

        /// <summary>One frame as a plain walk over every probe would run it, ops done between frames.</summary>
        public List<string> Expected()
        {
            var live = Probes.Where(p => p.IsActiveAndEnabled).ToList();
            var log = new List<string>();
            foreach (var p in live.Where(p => Started.Add(p))) log.Add($"S{p.Id}");
            // A sleeping one still starts; only its updates wait for its waking.
            live.RemoveAll(p => p.Sleeping);
            log.AddRange(live.Select(p => $"U{p.Id}"));
            log.AddRange(live.Select(p => $"L{p.Id}"));
            return log;
        }

        public void Apply(string op)
        {
            var parts = op.Split(' ');
            var n = parts.Length > 1 ? int.Parse(parts[1]) : 0;
            switch (parts[0])
            {
                case "off": Probes[n].SceneObject.SetActive(false); break;
                case "on": Probes[n].SceneObject.SetActive(true); break;
                case "disable": Probes[n].Enabled = false; break;
                case "enable": Probes[n].Enabled = true; break;
                case "groupoff": Roots[n].SetActive(false); break;
                case "groupon": Roots[n].SetActive(true); break;
                case "move": Probes[n].Transform.SetParent(Roots[int.Parse(parts[2])].Transform, false); break;
                case "destroy": SceneObject.Destroy(Probes[n].SceneObject); break;
                case "destroynow": SceneObject.DestroyImmediate(Probes[n].SceneObject); break;
                case "removecomp": SceneObject.Destroy(Probes[n]); break;
                case "new": Make(n); break;
                case "sleep": Probes[n].GoToSleep(); break;
                case "wake": Probes[n].WakeUp(); break;
                default: throw new ArgumentException(op);
            }
        }

        public void CheckFrame()
        {
            var expected = Expected();
            Probe.Log.Clear();
            HeadlessHost.Step(Loop, 1);
            Assert.Equal(expected, Probe.Log);
        }
    }

    [Theory]
    [InlineData("off 3|on 3|off 3")]
    [InlineData("disable 70|enable 70|disable 0|disable 79")]
    [InlineData("groupoff 0|disable 2|groupon 0|enable 2")]
    [InlineData("groupoff 7|on 75|off 75|groupon 7")]
    [InlineData("off 10|move 10 7|on 10|groupoff 7|move 10 1")]
    [InlineData("disable 5|off 5|enable 5|on 5")]
    [InlineData("destroy 4|destroynow 64|removecomp 65|new 0|new 7")]
    [InlineData("groupoff 3|new 3|groupon 3|disable 80|enable 80")]
    [InlineData("sleep 3|off 3|wake 3|on 3|sleep 3|disable 3|enable 3|wake 3")]
    [InlineData("sleep 70|groupoff 7|groupon 7|new 7|sleep 80|wake 70|destroy 80|sleep 64|move 64 0|wake 64")]
    // Enough destroyed to close the holes, then the rest must still run in order.
    [InlineData("destroy 0|destroy 1|destroy 2|destroy 3|destroy 4|destroy 5|destroy 6|destroy 7|destroy 8|destroy 9|destroy 11|destroy 12|destroy 13|destroy 14|destroy 15|destroy 16|destroy 17|destroy 18|destroy 19|destroy 20|destroy 21|destroy 22|destroy 23|destroy 24|destroy 25|destroy 26|destroy 27|destroy 28|destroy 29|destroy 30|destroy 31|destroy 32|destroy 33|destroy 34|destroy 35|destroy 36|destroy 37|destroy 38|destroy 39|destroy 40|destroy 41|destroy 42|destroy 43|new 1|off 10|on 10")]
    public void Each_step_then_a_frame_matches_a_plain_walk(string steps)
    {
        var fixture = new Fixture();
        fixture.CheckFrame();
        foreach (var op in steps.Split('|'))
        {
            fixture.Apply(op);
            fixture.CheckFrame();
        }
        fixture.CheckFrame();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Random_steps_across_many_frames_match_a_plain_walk(int seed)
    {
        var fixture = new Fixture();
        var random = new Random(seed);
        string[] kinds = ["off", "on", "disable", "enable", "groupoff", "groupon", "move", "destroy", "destroynow", "removecomp", "new", "sleep", "wake"];
        for (var frame = 0; frame < 120; frame++)
        {
            for (var k = random.Next(4); k > 0; k--)
            {
                var kind = kinds[random.Next(kinds.Length)];
                var alive = fixture.Probes.Where(p => !p.IsDestroyed).ToList();
                if (alive.Count == 0) kind = "new";
                var target = alive.Count > 0 ? alive[random.Next(alive.Count)].Id : 0;
                var op = kind switch
                {
                    "groupoff" or "groupon" or "new" => $"{kind} {random.Next(Groups)}",
                    "move" => $"move {target} {random.Next(Groups)}",
                    _ => $"{kind} {target}",
                };
                fixture.Apply(op);
            }
            fixture.CheckFrame();
        }
    }

    /// <summary>
    /// What one probe's Update does to another during the pass, and whether a plain walk would still update
    /// the other in that same frame: a later probe's state is read when the walk reaches it.
    /// </summary>
    [Theory]
    [InlineData("disable", 70, false, false)]
    [InlineData("off", 70, false, false)]
    [InlineData("destroynow", 70, false, false)]
    [InlineData("destroy", 70, true, true)]   // destroyed at the end of the frame
    [InlineData("enable", 71, true, true)]    // started before, disabled, enabled again by an earlier one
    [InlineData("on", 71, true, true)]
    [InlineData("enable", 1, false, true)]    // earlier in the order: its update has gone by, its late update not
    [InlineData("new", 0, false, false)]      // made during the pass: starts and updates next frame
    [InlineData("sleep", 70, false, false)]
    [InlineData("wake", 71, true, true)]      // asleep, woken by an earlier one before its turn
    [InlineData("wake", 1, false, true)]
    public void A_change_made_during_the_pass_is_seen_as_a_plain_walk_sees_it(string op, int target, bool updatedThisFrame, bool lateUpdatedThisFrame)
    {
        var fixture = new Fixture();
        fixture.CheckFrame();
        // The targets that must be switched back on were started and then switched off.
        if (op == "enable") fixture.Apply($"disable {target}");
        if (op == "on") fixture.Apply($"off {target}");
        if (op == "wake") fixture.Apply($"sleep {target}");
        fixture.CheckFrame();

        var madeId = fixture.Probes.Count;
        var done = false;
        fixture.Probes[2].OnUpdate = () =>
        {
            if (done) return;
            done = true;
            fixture.Apply($"{op} {target}");
        };
        Probe.Log.Clear();
        HeadlessHost.Step(fixture.Loop, 1);

        var watched = op == "new" ? madeId : target;
        Assert.Equal(updatedThisFrame, Probe.Log.Contains($"U{watched}"));
        Assert.Equal(lateUpdatedThisFrame, Probe.Log.Contains($"L{watched}"));
        // Order stays creation order for whoever ran.
        var updates = Probe.Log.Where(e => e[0] == 'U').Select(e => int.Parse(e[1..])).ToList();
        Assert.Equal(updates.OrderBy(i => i), updates);

        // The next frame is again a plain walk of the live ones, a new one starting first.
        fixture.CheckFrame();
    }
}
