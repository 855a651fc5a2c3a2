using System.Numerics;
using System.Runtime.InteropServices;

namespace Ghaltan.Platform.Physics;

/// <summary>
/// Turns the contacts seen in each physics tick into enter and exit events per pair of colliders.
/// The physics engine may miss a pair for a tick or two while one body slides along another, so a
/// pair counts as left only after it has gone unseen for <see cref="ExitGraceTicks"/> ticks in a row:
/// entering means entering.
/// </summary>
internal sealed class ContactTracker
{
    public const int ExitGraceTicks = 3;

    private sealed class Pair
    {
        public Collider A = null!;
        public Collider B = null!;
        public bool IsTrigger;
        public bool Entered;
        public long LastSeenTick;
        public Vector3 Point;
        public Vector3 Normal;
    }

    /// <summary>Pairs in contact at once that the tracker holds before it must grow: a road with its traffic stays well within.</summary>
    internal const int InitialPairs = 256;

    private readonly Dictionary<long, Pair> _pairs = new(InitialPairs);
    private readonly Stack<Pair> _spare = new(InitialPairs);
    private readonly List<long> _ended = new(InitialPairs);
    private long _tick;

    /// <summary>Number of pairs currently in contact or still within their grace.</summary>
    public int PairCount => _pairs.Count;

    public void BeginTick() => _tick++;

    /// <summary>Records that two colliders touch (solid) or overlap (trigger) in this tick.</summary>
    public void Report(Collider a, Collider b, bool isTrigger, Vector3 point, Vector3 normal)
    {
        if (a.Id > b.Id) { (a, b) = (b, a); normal = -normal; }
        long key = ((long)a.Id << 32) | (uint)b.Id;
        if (!_pairs.TryGetValue(key, out var pair))
        {
            // Pairs are kept for reuse: the ball meets new road pieces all the time.
            pair = _spare.Count > 0 ? _spare.Pop() : new Pair();
            pair.A = a;
            pair.B = b;
            pair.IsTrigger = isTrigger;
            pair.Entered = false;
            pair.Point = point;
            pair.Normal = normal;
            _pairs.Add(key, pair);
        }
        pair.LastSeenTick = _tick;
    }

    /// <summary>After a tick: appends the pairs that began and the pairs that ended to <paramref name="events"/>.</summary>
    public void Collect(List<ContactEvent> events)
    {
        int first = events.Count;
        foreach (var (key, pair) in _pairs)
        {
            if (!pair.Entered)
            {
                pair.Entered = true;
                events.Add(new ContactEvent(pair.A, pair.B, pair.IsTrigger, true, pair.Point, pair.Normal));
            }
            else if (_tick - pair.LastSeenTick >= ExitGraceTicks)
            {
                events.Add(new ContactEvent(pair.A, pair.B, pair.IsTrigger, false, pair.Point, pair.Normal));
                _ended.Add(key);
            }
        }
        RemoveEnded();
        SortByPair(events, first);
    }

    /// <summary>Ends every pair of a collider leaving the world; the pairs that had begun are reported as exits.</summary>
    public void RemoveCollider(Collider collider, List<ContactEvent> events)
    {
        int first = events.Count;
        foreach (var (key, pair) in _pairs)
        {
            if (pair.A != collider && pair.B != collider) continue;
            if (pair.Entered) events.Add(new ContactEvent(pair.A, pair.B, pair.IsTrigger, false, pair.Point, pair.Normal));
            _ended.Add(key);
        }
        RemoveEnded();
        SortByPair(events, first);
    }

    /// <summary>
    /// Puts the events from <paramref name="first"/> on in the order of their colliders' making. The physics
    /// library meets pairs in the order of a hash seeded afresh in every process, and the pairs' own order
    /// follows it; sorted, one tick's events come in the same order in every run of the same road.
    /// </summary>
    private static void SortByPair(List<ContactEvent> events, int first)
    {
        // A span sorted with a cached comparison: a list sorted with a comparer makes a delegate each time.
        if (events.Count - first > 1) CollectionsMarshal.AsSpan(events)[first..].Sort(ByPair);
    }

    private static readonly Comparison<ContactEvent> ByPair = static (x, y) =>
    {
        int c = x.A.Id.CompareTo(y.A.Id);
        return c != 0 ? c : x.B.Id.CompareTo(y.B.Id);
    };

    public void Clear() => _pairs.Clear();

    private void RemoveEnded()
    {
        foreach (var key in _ended)
        {
            if (_pairs.Remove(key, out var pair))
            {
                pair.A = null!;
                pair.B = null!;
                _spare.Push(pair);
            }
        }
        _ended.Clear();
    }
}

/// <summary>A pair of colliders that began or ended a contact.</summary>
internal readonly record struct ContactEvent(Collider A, Collider B, bool IsTrigger, bool Began, Vector3 Point, Vector3 Normal);
