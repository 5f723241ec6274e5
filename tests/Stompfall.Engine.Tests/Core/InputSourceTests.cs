/*
 * Input sources registered with a world must run by their order value and not by the time they
 * were added, and one that fails must not stop the rest. The first test tries every order of
 * adding against every order of removing, using the generated data from EveryOrder; the second
 * registers a source that throws.
 */
namespace Stompfall.Engine.Tests.Core;

public sealed class InputSourceTests
{
    private static readonly (string Name, int Order)[] Sources =
        { ("devices", InputOrder.Devices), ("host", InputOrder.Host), ("pilot", InputOrder.Pilot) };

    /// <summary>
    /// Three sources have 3! = 6 orders, so pairing adding with removing gives 36 cases.
    /// </summary>
    public static TheoryData<string[], string[]> EveryOrder()
    {
        var names = Sources.Select(s => s.Name).ToArray();
        var data = new TheoryData<string[], string[]>();
        foreach (var added in Permutations(names))
            foreach (var removed in Permutations(names))
                data.Add(added, removed);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryOrder))]
    public void Sources_run_devices_host_pilot_whatever_order_they_come_and_go_in(string[] added, string[] removed)
    {
        var world = new World();
        var ran = new List<string>();
        var handles = new Dictionary<string, IInputSource>();
        foreach (var name in added)
        {
            var order = Sources.Single(s => s.Name == name).Order;
            handles[name] = world.AddInputSource(order, () => ran.Add(name));
        }

        // Starts in the expected running order. Remove keeps the order of what remains, so the
        // list stays the right answer after each removal.
        var left = Sources.Select(s => s.Name).ToList();
        // Each round runs a frame before it removes a source, so the last round checks that a
        // world with no sources left runs none.
        while (true)
        {
            ran.Clear();
            world.RunFrame(1f / 60f);
            Assert.Equal(left, ran);
            if (left.Count == 0) break;
            // The index is the number already removed: 0 with three left, 1 with two, 2 with one.
            var next = removed[Sources.Length - left.Count];
            world.RemoveInputSource(handles[next]);
            left.Remove(next);
        }
    }

    [Fact]
    public void A_source_that_throws_is_reported_and_the_later_ones_still_run()
    {
        var world = new World();
        var ran = new List<string>();
        world.AddInputSource(InputOrder.Pilot, () => ran.Add("pilot"));
        // Added second but ordered before the pilot, so the exception comes first and the pilot's
        // entry shows that the frame went on.
        world.AddInputSource(InputOrder.Devices, () => throw new InvalidOperationException("unplugged"));
        world.ExceptionSink = (_, _) => { };
        world.RunFrame(1f / 60f);
        Assert.Equal(new[] { "pilot" }, ran);
        Assert.Equal(1, world.ExceptionCount);
    }

    /// <summary>
    /// Puts each item in front of all orders of the others, so two items a and b give ab, then ba.
    /// One item or none gives a single result, the array itself, which ends the recursion.
    /// </summary>
    private static IEnumerable<string[]> Permutations(string[] items)
    {
        if (items.Length <= 1) { yield return items; yield break; }
        for (var i = 0; i < items.Length; i++)
            foreach (var rest in Permutations(items.Where((_, j) => j != i).ToArray()))
                yield return new[] { items[i] }.Concat(rest).ToArray();
    }
}
