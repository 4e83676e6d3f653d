/*
 * Puts OrderedSlotList through the same seeded random changes as a plain List and compares the two
 * after each step, so a failing seed can be run again. Two smaller tests cover changes made during
 * a walk and the order of children and roots in a real scene. Items come from a fixed pool, so one
 * that was removed can come back later at another place.
 */
namespace IdleCity.Engine.Tests.Core;

/// <summary>
/// The ordered list behind children, scene roots and the drawn renderers removes in constant time by leaving
/// holes; whatever a caller reads (count, index, sibling index, a walk) must be what a plain list gives after
/// the same changes, since layouts, draw order and saved sibling indices follow that order.
/// </summary>
public sealed class OrderedSlotListTests
{
    private sealed class Item(int id) : IOrderedSlot
    {
        public int Id { get; } = id;
        /// <summary>
        /// Starts at -1 and is not written by the tests, so a later value comes from the list.
        /// </summary>
        public int OrderedSlot { get; set; } = -1;
        public override string ToString() => Id.ToString();
    }

    /// <summary>Random adds, removes (first, last, middle, absent), inserts and reads against a plain list, step by step.</summary>
    [Theory]
    [InlineData(1, 40)]
    [InlineData(2, 400)]
    [InlineData(3, 3000)]
    public void Every_read_after_any_changes_matches_a_plain_list(int seed, int items)
    {
        var rng = new Random(seed);
        var pool = Enumerable.Range(0, items).Select(i => new Item(i)).ToArray();
        var list = new OrderedSlotList<Item>();
        var plain = new List<Item>();
        for (var step = 0; step < items * 6; step++)
        {
            var item = pool[rng.Next(pool.Length)];
            // Adds get three of the eight numbers and single removals two. When a guard fails, as
            // for 5 on an empty list, nothing changes and the checks below still run.
            switch (rng.Next(8))
            {
                case 0 or 1 or 2:
                    list.Add(item);
                    // A plain list would take a duplicate; the ordered list must ignore an item it
                    // already holds, so the model skips it too.
                    if (!plain.Contains(item)) plain.Add(item);
                    break;
                case 3 or 4:
                    Assert.Equal(plain.Remove(item), list.Remove(item));
                    break;
                case 5 when plain.Count > 0:
                    // Runs of removals from the front, as a pool emptied in order does.
                    for (var i = 0; i < 1 + rng.Next(20) && plain.Count > 0; i++)
                    {
                        Assert.True(list.Remove(plain[0]));
                        plain.RemoveAt(0);
                    }
                    break;
                case 6 when !plain.Contains(item):
                    // The index may equal Count, which inserts at the end.
                    var at = rng.Next(plain.Count + 1);
                    list.Insert(at, item);
                    plain.Insert(at, item);
                    break;
                case 7:
                    Assert.Equal(plain.IndexOf(item), list.IndexOf(item));
                    break;
            }
            Assert.Equal(plain.Count, list.Count);
            Assert.Equal(plain.Contains(item), list.Contains(item));
            // Walking only on steps 0, 7, 14 and so on lets several changes pile up between walks.
            if (step % 7 == 0) Assert.Equal(plain, list);
            if (step % 5 == 0 && plain.Count > 0)
            {
                var i = rng.Next(plain.Count);
                Assert.Same(plain[i], list[i]);
            }
        }
        Assert.Equal(plain, list.ToArray());
    }

    [Fact]
    public void Changing_the_list_while_walking_it_fails_as_a_plain_list_does()
    {
        var items = Enumerable.Range(0, 5).Select(i => new Item(i)).ToArray();
        var list = new OrderedSlotList<Item>();
        foreach (var item in items) list.Add(item);

        Assert.Throws<InvalidOperationException>(() => { foreach (var item in list) list.Remove(items[4]); });
        Assert.Throws<InvalidOperationException>(() => { foreach (var item in list) list.Add(new Item(9)); });
        // The walks above may already have changed the list, so the index just past the end is
        // taken from its present Count.
        Assert.Throws<ArgumentOutOfRangeException>(() => list[list.Count]);
    }

    [Fact]
    public void Children_and_roots_keep_their_order_when_some_leave()
    {
        EngineLoop.Reset();
        var parent = new SceneObject("Parent");
        var children = Enumerable.Range(0, 40).Select(i => new SceneObject("C" + i, parent.Transform)).ToList();
        var roots = Enumerable.Range(0, 40).Select(i => new SceneObject("R" + i)).ToList();
        // Indices 0, 3, up to 39 make 14 swaps: C0 becomes the last root, R0 the last child, then
        // C3 and R3, and so on.
        for (var i = 0; i < 40; i += 3)
        {
            children[i].Transform.SetParent(null);
            roots[i].Transform.SetParent(parent.Transform);
        }
        // C0 has left, so C1 is already first, and moving it to index 0 must change nothing.
        children[1].Transform.SetSiblingIndex(0);

        var expectedChildren = new[] { "C1", "C2" }.Concat(children.Where((_, i) => i % 3 != 0 && i > 2).Select(c => c.Name))
            .Concat(roots.Where((_, i) => i % 3 == 0).Select(r => r.Name));
        Assert.Equal(expectedChildren, parent.Transform.Children.Select(c => c.Name));
        // 26 children stayed and 14 roots joined, so R39 is at index 39 of 40.
        Assert.Equal(parent.Transform.ChildCount - 1, roots[39].Transform.GetSiblingIndex());
        Assert.Equal(1, children[2].Transform.GetSiblingIndex());
        var expectedRoots = new[] { "Parent" }.Concat(roots.Where((_, i) => i % 3 != 0).Select(r => r.Name))
            .Concat(children.Where((_, i) => i % 3 == 0).Select(c => c.Name));
        Assert.Equal(expectedRoots, EngineLoop.Current.Roots.Select(r => r.Name));
        Assert.Equal(EngineLoop.Current.Roots.Count - 1, children[39].Transform.GetSiblingIndex());
    }
}
