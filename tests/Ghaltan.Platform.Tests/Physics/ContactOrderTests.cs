/*
 * Checks that ContactTracker gives its events in the order the colliders were made, not the order
 * the pairs were reported. Each test makes five colliders, reports four pairs in a shuffled order
 * between BeginTick and Collect, then compares the events as text. One test lets the pairs run out
 * through quiet ticks, the other removes the collider they share.
 */
using System.Numerics;
using Ghaltan.Platform.Physics;

namespace Ghaltan.Platform.Tests.Physics;

public class ContactOrderTests
{
    /// <summary>
    /// Each row lists indexes into the test's pairs array, in the order they are reported.
    /// </summary>
    public static TheoryData<int[]> ReportOrders => new()
    {
        new[] { 0, 1, 2, 3 },
        new[] { 3, 2, 1, 0 },
        new[] { 2, 0, 3, 1 },
    };

    /// <summary>
    /// The physics library meets a tick's pairs in an order that changes from process to process; the events of
    /// the tick come out in one order whatever order the pairs were met in, entries and exits alike.
    /// </summary>
    [Theory]
    [MemberData(nameof(ReportOrders))]
    public void A_ticks_events_come_in_the_order_of_the_colliders_making_whatever_order_the_pairs_were_met_in(int[] order)
    {
        using var test = new TestScene();
        // ToArray makes the five colliders once, in order; a lazy query would create new objects
        // whenever it was read again.
        var c = Enumerable.Range(0, 5).Select(i => test.Create("c" + i).AddBehaviour<BoxCollider>()).ToArray();
        (Collider, Collider)[] pairs = [(c[3], c[4]), (c[0], c[2]), (c[4], c[1]), (c[0], c[1])];
        var tracker = new ContactTracker();
        var events = new List<ContactEvent>();

        tracker.BeginTick();
        foreach (int i in order) tracker.Report(pairs[i].Item1, pairs[i].Item2, isTrigger: true, Vector3.Zero, Vector3.UnitY);
        tracker.Collect(events);
        var entered = Names(events);
        events.Clear();
        // Ticks without reports: a pair's exit is due once ExitGraceTicks of them have passed.
        for (int tick = 0; tick < ContactTracker.ExitGraceTicks; tick++)
        {
            tracker.BeginTick();
            tracker.Collect(events);
        }

        // The pair reported as (c4, c1) comes out as c1+c4, so order is settled within a pair as
        // well as between pairs.
        Assert.Equal(new[] { "c0+c1 in", "c0+c2 in", "c1+c4 in", "c3+c4 in" }, entered);
        Assert.Equal(new[] { "c0+c1 out", "c0+c2 out", "c1+c4 out", "c3+c4 out" }, Names(events));
    }

    [Theory]
    [MemberData(nameof(ReportOrders))]
    public void A_collider_leaving_ends_its_pairs_in_the_order_of_their_making(int[] order)
    {
        using var test = new TestScene();
        var c = Enumerable.Range(0, 5).Select(i => test.Create("c" + i).AddBehaviour<BoxCollider>()).ToArray();
        (Collider, Collider)[] pairs = [(c[2], c[4]), (c[2], c[0]), (c[3], c[2]), (c[1], c[2])];
        var tracker = new ContactTracker();
        var events = new List<ContactEvent>();
        tracker.BeginTick();
        foreach (int i in order) tracker.Report(pairs[i].Item1, pairs[i].Item2, isTrigger: false, Vector3.Zero, Vector3.UnitY);
        tracker.Collect(events);
        events.Clear();

        // The exits are written to the list by this call itself, with no further tick or grace.
        tracker.RemoveCollider(c[2], events);

        Assert.Equal(new[] { "c0+c2 out", "c1+c2 out", "c2+c3 out", "c2+c4 out" }, Names(events));
    }

    private static string[] Names(List<ContactEvent> events) =>
        events.Select(e => $"{e.A.SceneObject.Name}+{e.B.SceneObject.Name} {(e.Began ? "in" : "out")}").ToArray();
}
