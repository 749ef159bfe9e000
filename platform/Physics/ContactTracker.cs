using System.Numerics;

namespace Quietfoot.Engine;

/// <summary>Two colliders touching (solid contact): how many Jitter contacts join them and what was reported.</summary>
internal sealed class ContactPair
{
    public Collider A = null!, B = null!;
    public int Touching, Quiet;
    public bool Reported, Watched, Released;
    public Vector3 Point;

    /// <summary>Pushes <see cref="B"/> away from <see cref="A"/>.</summary>
    public Vector3 Normal;

    /// <summary>B's velocity minus A's when the touch began.</summary>
    public Vector3 Relative;
}

/// <summary>
/// Turns Jitter's contact starts and ends and the trigger overlaps found after each step into exactly one
/// enter and one exit per touching pair, and delivers them after the step to both sides. A pair that parts
/// is reported as exited only when it stays apart for a further step, so contacts that Jitter drops and
/// finds again (a shape rebuilt for a layer change, a body sliding past a seam) do not flicker.
/// </summary>
internal sealed class ContactTracker(Engine engine)
{
    enum Kind : byte { TriggerEnter, TriggerExit, CollisionEnter, CollisionExit }

    struct Event
    {
        public Kind Kind;
        public Collider A, B;
        public Vector3 Point, Normal, Relative;
    }

    readonly struct TriggerPair : IEquatable<TriggerPair>
    {
        public TriggerPair(Collider x, Collider y)
        {
            if (x.Id < y.Id) { A = x; B = y; }
            else { A = y; B = x; }
        }

        public readonly Collider A, B;
        public bool Involves(Collider c) => A == c || B == c;
        public bool Equals(TriggerPair other) => ReferenceEquals(A, other.A) && ReferenceEquals(B, other.B);
        public override bool Equals(object? obj) => obj is TriggerPair p && Equals(p);
        public override int GetHashCode() => A.Id * 486187739 ^ B.Id;
    }

    const int QuietStepsBeforeExit = 2;

    readonly Dictionary<long, ContactPair> pairs = new();
    readonly Stack<ContactPair> pool = new();
    List<ContactPair> watch = new(), watchNext = new();
    HashSet<TriggerPair> inside = new(), seen = new();
    readonly List<TriggerPair> leaving = new();
    readonly List<Event> events = new();
    bool dispatching;

    // ---- solid contacts --------------------------------------------------------------------------------

    /// <summary>A Jitter contact began; <paramref name="normal"/> pushes <paramref name="second"/>.</summary>
    public void Touch(Collider first, Collider second, Vector3 point, Vector3 normal, Vector3 relative)
    {
        if (first == second) return;
        bool flip = first.Id > second.Id;
        var pair = Get(flip ? second : first, flip ? first : second);
        if (pair.Touching++ == 0)
        {
            pair.Point = point;
            pair.Normal = flip ? -normal : normal;
            pair.Relative = flip ? -relative : relative;
        }
        pair.Quiet = 0;
        Watch(pair);
    }

    /// <summary>A Jitter contact ended.</summary>
    public void Part(Collider first, Collider second)
    {
        if (!pairs.TryGetValue(Key(first, second), out var pair) || pair.Touching == 0) return;
        if (--pair.Touching == 0)
        {
            pair.Quiet = 0;
            Watch(pair);
        }
    }

    /// <summary>The collider's shape is being rebuilt: its contacts are gone until Jitter finds them again.</summary>
    public void Loosen(Collider c)
    {
        foreach (var pair in c.Pairs)
        {
            if (pair.Touching == 0) continue;
            pair.Touching = 0;
            pair.Quiet = 0;
            Watch(pair);
        }
    }

    /// <summary>The collider left physics (disabled or destroyed): everything it touched or was inside exits.</summary>
    public void Forget(Collider c)
    {
        for (int i = c.Pairs.Count - 1; i >= 0; i--)
        {
            var pair = c.Pairs[i];
            if (pair.Reported) Queue(Kind.CollisionExit, pair.A, pair.B, pair.Point, pair.Normal, pair.Relative);
            Release(pair);
        }
        leaving.Clear();
        foreach (var p in inside)
            if (p.Involves(c)) leaving.Add(p);
        foreach (var p in leaving)
        {
            inside.Remove(p);
            Queue(Kind.TriggerExit, p.A, p.B, default, default, default);
        }
        leaving.Clear();
    }

    /// <summary>Raises the solid enters and exits that the last step settled.</summary>
    public void ResolveContacts()
    {
        watchNext.Clear();
        foreach (var pair in watch)
        {
            if (pair.Released)
            {
                pair.Watched = false;
                Recycle(pair);
                continue;
            }
            if (pair.Touching > 0)
            {
                pair.Watched = false;
                if (pair.Reported) continue;
                pair.Reported = true;
                Queue(Kind.CollisionEnter, pair.A, pair.B, pair.Point, pair.Normal, pair.Relative);
            }
            else if (!pair.Reported)
            {
                Release(pair);
                pair.Watched = false;
                Recycle(pair);
            }
            else if (++pair.Quiet >= QuietStepsBeforeExit)
            {
                Queue(Kind.CollisionExit, pair.A, pair.B, pair.Point, pair.Normal, pair.Relative);
                Release(pair);
                pair.Watched = false;
                Recycle(pair);
            }
            else watchNext.Add(pair);
        }
        (watch, watchNext) = (watchNext, watch);
    }

    static long Key(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    ContactPair Get(Collider a, Collider b)
    {
        long key = Key(a, b);
        if (pairs.TryGetValue(key, out var pair)) return pair;
        pair = pool.Count > 0 ? pool.Pop() : new ContactPair();
        pair.A = a;
        pair.B = b;
        pair.Touching = pair.Quiet = 0;
        pair.Reported = pair.Watched = pair.Released = false;
        pairs.Add(key, pair);
        a.Pairs.Add(pair);
        b.Pairs.Add(pair);
        return pair;
    }

    /// <summary>Back to the pool, letting go of both colliders so a pooled pair keeps no destroyed level alive.</summary>
    void Recycle(ContactPair pair)
    {
        pair.A = pair.B = null!;
        pool.Push(pair);
    }

    void Watch(ContactPair pair)
    {
        if (pair.Watched) return;
        pair.Watched = true;
        watch.Add(pair);
    }

    void Release(ContactPair pair)
    {
        if (pair.Released) return;
        pairs.Remove(Key(pair.A, pair.B));
        pair.A.Pairs.Remove(pair);
        pair.B.Pairs.Remove(pair);
        pair.Released = true;
        if (!pair.Watched) Recycle(pair);
    }

    // ---- triggers --------------------------------------------------------------------------------------

    /// <summary>The two overlap after this step (one at least is a trigger).</summary>
    public void SeeTrigger(Collider a, Collider b) => seen.Add(new TriggerPair(a, b));

    /// <summary>Compares this step's overlaps with the last step's and raises the differences.</summary>
    public void CloseTriggerStep()
    {
        foreach (var p in seen)
            if (!inside.Contains(p)) Queue(Kind.TriggerEnter, p.A, p.B, default, default, default);
        foreach (var p in inside)
            if (!seen.Contains(p)) Queue(Kind.TriggerExit, p.A, p.B, default, default, default);
        (inside, seen) = (seen, inside);
        seen.Clear();
    }

    public bool IsInside(Collider a, Collider b) => inside.Contains(new TriggerPair(a, b));

    public bool IsTouching(Collider a, Collider b) => pairs.TryGetValue(Key(a, b), out var p) && p.Reported;

    // ---- delivery --------------------------------------------------------------------------------------

    void Queue(Kind kind, Collider a, Collider b, Vector3 point, Vector3 normal, Vector3 relative) =>
        events.Add(new Event { Kind = kind, A = a, B = b, Point = point, Normal = normal, Relative = relative });

    /// <summary>Delivers the queued events to the active components of both sides, in the order they arose.</summary>
    public void Dispatch()
    {
        if (dispatching) return;
        dispatching = true;
        try
        {
            // Handlers may cause more events (a removal exits at once); they join the end of this round.
            for (int i = 0; i < events.Count; i++)
            {
                var e = events[i];
                Deliver(e.Kind, e.A, e.B, new Collision(e.B, e.Point, -e.Normal, e.Relative));
                Deliver(e.Kind, e.B, e.A, new Collision(e.A, e.Point, e.Normal, -e.Relative));
            }
        }
        finally
        {
            events.Clear();
            dispatching = false;
        }
    }

    void Deliver(Kind kind, Collider self, Collider other, in Collision collision)
    {
        var node = self.Node;
        Send(node, kind, other, collision);
        var body = self.AttachedRigidbody;
        if (body != null && body.Node != node) Send(body.Node, kind, other, collision);
    }

    void Send(Node node, Kind kind, Collider other, in Collision collision)
    {
        var list = node.ComponentList;
        bool exit = kind is Kind.TriggerExit or Kind.CollisionExit;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            // An exit also reaches the enabled components of a node that was just deactivated, so whatever
            // heard the enter hears the exit; destroyed components hear nothing more.
            if (!(c.IsActiveAndEnabled || (exit && c.Enabled && c.awoken && !c.IsDestroyed))) continue;
            try
            {
                switch (kind)
                {
                    case Kind.TriggerEnter: c.OnTriggerEnter(other); break;
                    case Kind.TriggerExit: c.OnTriggerExit(other); break;
                    case Kind.CollisionEnter: c.OnCollisionEnter(collision); break;
                    default: c.OnCollisionExit(collision); break;
                }
            }
            catch (Exception e) { engine.ReportError($"{c}.On{kind}", e); }
        }
    }
}
