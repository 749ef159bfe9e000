using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Quietfoot.Engine;

/// <summary>
/// The engine's physics: a deterministic, single-threaded Jitter world stepped after the fixed ticks.
/// Before each step bodies take up their nodes' poses (static and kinematic ones follow their nodes,
/// a moved dynamic node is placed); after it dynamic bodies write their poses back to their nodes, trigger
/// overlaps are found, and contact events are delivered. Changes to colliders and bodies are gathered and
/// applied before the next step or query.
/// </summary>
public sealed class PhysicsWorld : EngineSystem
{
    /// <summary>A kinematic node that jumps farther than this in one step is placed, not swept.</summary>
    public const float TeleportDistance = 2f;

    readonly World world;
    readonly ContactTracker contacts;
    readonly List<BodyLink> links = new();
    readonly List<Collider> dirtyColliders = new();
    readonly List<Rigidbody> dirtyBodies = new();
    readonly List<Collider> triggers = new();
    readonly Dictionary<ulong, Collider> byShape = new();
    readonly List<Collider> scratch = new();
    readonly List<IDynamicTreeProxy> candidates = new();
    float dampingStep = -1f;
    bool shutDown;

    PhysicsWorld(Engine engine)
    {
        Engine = engine;
        Matrix = CollisionMatrix.Load(engine.Resources, engine.Layers);
        world = new World { SolveMode = SolveMode.Deterministic };
        world.BroadPhaseFilter = new PairFilter(Matrix);
        contacts = new ContactTracker(engine);
        WarmUpSleep(world);
        if (Interlocked.Exchange(ref contactsWarmed, 1) == 0) WarmUpContacts();
    }

    // Compiled code serves every world of the process: the scratch world is stepped once.
    static int contactsWarmed;

    /// <summary>
    /// Steps a scratch world of resting and colliding boxes, spheres and capsules before the first level plays: the
    /// library's collision and contact code is compiled on first use, which would otherwise stall the first
    /// frame of play by tens of milliseconds. The game's world never sees these bodies.
    /// </summary>
    static void WarmUpContacts()
    {
        var scratch = new World { SolveMode = SolveMode.Deterministic };
        try
        {
            var floor = scratch.CreateRigidBody();
            floor.AddShape(new BoxShape(20f, 1f, 20f));
            floor.MotionType = MotionType.Static;
            var wall = scratch.CreateRigidBody();
            wall.AddShape(new TransformedShape(new BoxShape(1f, 3f, 6f), new JVector(1.5f, 1.5f, 0f)));
            wall.MotionType = MotionType.Kinematic;
            wall.Velocity = new JVector(-1f, 0f, 0f);
            RigidBodyShape[] falling = [new BoxShape(1f), new SphereShape(0.5f), new CapsuleShape(0.3f, 1f), new BoxShape(0.5f), new SphereShape(0.25f)];
            for (int i = 0; i < falling.Length; i++)
            {
                var body = scratch.CreateRigidBody();
                body.AddShape(falling[i]);
                body.Position = new JVector(0.4f * i - 1f, 0.8f + 0.45f * i, 0.1f * i);
            }
            for (int step = 0; step < 8; step++) scratch.Step(1f / 50f, false);
        }
        finally { scratch.Dispose(); }
    }

    /// <summary>
    /// Lets a batch of stand-in bodies fall asleep and removes them, before any body of the game exists: the
    /// library grows its bookkeeping the first time islands go to sleep, and would otherwise do it in the
    /// middle of play, about a second after a level loads.
    /// </summary>
    static void WarmUpSleep(World world)
    {
        const int StandIns = 256;
        var standIns = new RigidBody[StandIns];
        for (int i = 0; i < StandIns; i++)
        {
            var body = world.CreateRigidBody();
            body.AffectedByGravity = false;
            body.DeactivationTime = TimeSpan.Zero;
            standIns[i] = body;
        }
        for (int step = 0; step < 4 && standIns[0].IsActive; step++) world.Step(1f / 50f, false);
        foreach (var body in standIns) world.Remove(body);
    }

    /// <summary>The physics of an engine, created the first time it is asked for.</summary>
    public static PhysicsWorld Of(Engine engine) => engine.GetSystem<PhysicsWorld>() ?? engine.AddSystem(new PhysicsWorld(engine));

    // After navigation and other seams that move nodes in the fixed step.
    public override int Order => 100;

    public Engine Engine { get; }
    public CollisionMatrix Matrix { get; }

    public Vector3 Gravity { get => world.Gravity.ToV(); set => world.Gravity = value.ToJ(); }

    /// <summary>Steps taken so far.</summary>
    public int StepCount { get; private set; }

    /// <summary>Bodies in the Jitter world (statics included).</summary>
    public int BodyCount { get { Flush(); return links.Count; } }

    /// <summary>Whether two colliders are in a reported solid contact.</summary>
    public bool AreTouching(Collider a, Collider b) => contacts.IsTouching(a, b);

    /// <summary>Whether two colliders are in a reported trigger overlap.</summary>
    public bool AreOverlapping(Collider a, Collider b) => contacts.IsInside(a, b);

    // ---- stepping ----------------------------------------------------------------------------------------

    public override void FixedStep(float dt)
    {
        if (shutDown) return;
        Flush();
        if (dt != dampingStep)
        {
            dampingStep = dt;
            foreach (var link in links)
                if (link.Owner != null) ApplyDamping(link);
        }
        BeforeStep(dt);
        world.Step(dt, false);
        StepCount++;
        moversMoved = true;
        AfterStep();
        contacts.ResolveContacts();
        FindTriggerOverlaps();
        contacts.Dispatch();
    }

    /// <summary>Places interpolated bodies' nodes between the last two steps, by how far the frame is past
    /// the last step.</summary>
    public override void Animate(float dt)
    {
        if (shutDown) return;
        var clock = Engine.Clock;
        float alpha = Math.Clamp((float)((clock.Time - clock.FixedTime) / clock.FixedDeltaTime), 0f, 1f);
        for (int i = 0; i < links.Count; i++)
        {
            var link = links[i];
            if (!link.Stepped || link.Owner is not { Interpolate: true, IsKinematic: false }) continue;
            var t = link.Node.Transform;
            // The game moved the node itself: the next step places the body there instead.
            if (t.Position != link.NodePosition || t.Rotation != link.NodeRotation) continue;
            var p = Vector3.Lerp(link.StepStart.ToV(), link.StepEnd, alpha);
            var r = Quaternion.Slerp(link.StepStartRotation.ToQ(), link.StepEndRotation, alpha);
            if (p == link.NodePosition && r == link.NodeRotation) continue;
            t.Position = p;
            if (r != link.NodeRotation) t.Rotation = r;
            link.NodePosition = t.Position;
            link.NodeRotation = t.Rotation;
        }
    }

    public override void EndOfFrame()
    {
        // Exits of colliders removed this frame reach the other side without waiting for a step.
        Flush();
        contacts.Dispatch();
    }

    public override void Shutdown()
    {
        shutDown = true;
        world.Dispose();
    }

    void BeforeStep(float dt)
    {
        for (int i = 0; i < links.Count; i++)
        {
            var link = links[i];
            var t = link.Node.Transform;
            var body = link.Body;
            var rb = link.Owner;
            if (rb == null)
            {
                var p = t.Position;
                var r = t.Rotation;
                if (p != link.NodePosition || r != link.NodeRotation) PlaceStatic(link, link.Colliders[0]);
                continue;
            }
            bool fresh = link.Fresh;
            link.Fresh = false;
            link.NodeFollows = rb.HasMoveTarget || rb.HasMoveRotation;
            var targetPos = rb.HasMoveTarget ? rb.MoveTarget : t.Position;
            var targetRot = rb.HasMoveRotation ? rb.MoveRotationTarget : t.Rotation;
            rb.HasMoveTarget = rb.HasMoveRotation = false;
            if (rb.IsKinematic && fresh)
            {
                body.Position = targetPos.ToJ();
                body.Orientation = targetRot.ToJ();
            }
            else if (rb.IsKinematic) SweepKinematic(body, targetPos, targetRot, dt);
            else
            {
                if (targetPos != link.NodePosition) body.Position = targetPos.ToJ();
                if (targetRot != link.NodeRotation) body.Orientation = targetRot.ToJ();
            }
            // After any placement: a placed body neither sweeps nor glides from where it was.
            link.StepStart = body.Position;
            link.StepStartRotation = body.Orientation;
        }
    }

    /// <summary>Gives a kinematic body the velocities that carry it to its target in one step, so that it
    /// pushes dynamic bodies instead of jumping into them.</summary>
    static void SweepKinematic(RigidBody body, Vector3 targetPos, Quaternion targetRot, float dt)
    {
        var delta = targetPos - body.Position.ToV();
        if (delta.LengthSquared() > TeleportDistance * TeleportDistance)
        {
            body.Position = targetPos.ToJ();
            body.Velocity = JVector.Zero;
        }
        else if (delta != Vector3.Zero) body.Velocity = (delta / dt).ToJ();
        else if (body.Velocity != JVector.Zero) body.Velocity = JVector.Zero;

        var current = body.Orientation.ToQ();
        if (targetRot == current || Quaternion.Dot(targetRot, current) is > 0.9999999f or < -0.9999999f)
        {
            if (body.AngularVelocity != JVector.Zero) body.AngularVelocity = JVector.Zero;
            return;
        }
        var turn = targetRot * Quaternion.Conjugate(current);
        if (turn.W < 0) turn = -turn;
        float angle = 2f * MathF.Acos(Math.Clamp(turn.W, -1f, 1f));
        float s = MathF.Sqrt(MathF.Max(0f, 1f - turn.W * turn.W));
        if (s < 1e-6f)
        {
            body.Orientation = targetRot.ToJ();
            return;
        }
        var axis = new Vector3(turn.X, turn.Y, turn.Z) / s;
        body.AngularVelocity = (axis * (angle / dt)).ToJ();
    }

    void AfterStep()
    {
        for (int i = 0; i < links.Count; i++)
        {
            var link = links[i];
            if (link.Owner == null) continue;
            if (link.Owner.IsKinematic && !link.NodeFollows) continue;
            var p = link.Body.Position.ToV();
            var r = link.Body.Orientation.ToQ();
            link.StepEnd = p;
            link.StepEndRotation = r;
            link.Stepped = true;
            if (p == link.NodePosition && r == link.NodeRotation) continue;
            var t = link.Node.Transform;
            t.Position = p;
            if (r != link.NodeRotation) t.Rotation = r;
            // Keep what the node reports, so the next step does not mistake rounding for a move.
            link.NodePosition = t.Position;
            link.NodeRotation = t.Rotation;
        }
    }

    // ---- triggers ----------------------------------------------------------------------------------------

    void FindTriggerOverlaps()
    {
        var tree = world.DynamicTree;
        for (int i = 0; i < triggers.Count; i++)
        {
            var trigger = triggers[i];
            var box = trigger.Shape!.WorldBoundingBox;
            candidates.Clear();
            tree.Query(candidates, in box);
            for (int k = 0; k < candidates.Count; k++)
            {
                if (candidates[k] is not IColliderShape s) continue;
                var other = s.Collider;
                // Two triggers are looked at once, from the older one.
                if (other == trigger || (other.IsTrigger && other.Id < trigger.Id)) continue;
                if (!Interacts(trigger, other) || !Overlaps(trigger, other)) continue;
                contacts.SeeTrigger(trigger, other);
            }
            if (trigger.Link!.Owner is { UseCcd: true }) SweepTrigger(trigger);
        }
        candidates.Clear();
        contacts.CloseTriggerStep();
    }

    /// <summary>Colliders on different bodies, one at least moving, on layers that touch.</summary>
    bool Interacts(Collider a, Collider b)
    {
        var la = a.Link;
        var lb = b.Link;
        if (la == null || lb == null || la == lb) return false;
        if (la.Owner == null && lb.Owner == null) return false;
        return Matrix.Collides(a.Node.Layer, b.Node.Layer);
    }

    static bool Overlaps(Collider a, Collider b)
    {
        var sa = a.Shape!;
        var sb = b.Shape!;
        var ba = a.Link!.Body;
        var bb = b.Link!.Body;
        var oa = ba.Orientation;
        var ob = bb.Orientation;
        var pa = ba.Position;
        var pb = bb.Position;
        return NarrowPhase.Overlap(in sa, in sb, in oa, in ob, in pa, in pb);
    }

    // A fast trigger (a bullet) may pass through a thin wall within one step: sweep it along the step and
    // count the first thing it met as touched.
    static PhysicsWorld? sweepWorld;
    static Collider? sweepSelf;
    static readonly DynamicTree.SweepCastFilterPre SweepPre = SweepAccepts;
    static readonly DynamicTree.SweepCastFilterPost SweepPost = static r => r.Lambda > 0f;

    static bool SweepAccepts(IDynamicTreeProxy proxy) =>
        proxy is IColliderShape s && s.Collider != sweepSelf && sweepWorld!.Interacts(sweepSelf!, s.Collider);

    void SweepTrigger(Collider trigger)
    {
        var link = trigger.Link!;
        var start = link.StepStart;
        var move = link.Body.Position - start;
        float distance = move.Length();
        if (distance < 1e-6f) return;
        var shape = trigger.Shape!;
        var orientation = link.Body.Orientation;
        // Only a step longer than half the shape's own depth along the motion can skip something.
        var along = JVector.ConjugatedTransform(move * (1f / distance), orientation);
        var back = -along;
        shape.SupportMap(in along, out var front);
        shape.SupportMap(in back, out var rear);
        if (distance < 0.5f * JVector.Dot(front - rear, along)) return;
        sweepWorld = this;
        sweepSelf = trigger;
        bool hit = world.DynamicTree.SweepCast(in shape, in orientation, in start, in move, 1f, SweepPre, SweepPost,
            out var proxy, out _, out _, out _, out _);
        sweepSelf = null;
        if (hit && proxy is IColliderShape s) contacts.SeeTrigger(trigger, s.Collider);
    }

    // ---- queries -----------------------------------------------------------------------------------------

    // Each thread casts with its own filter, so casts with different masks may run side by side.
    sealed class RayFilter
    {
        public int Mask;
        public bool Triggers;
        public readonly DynamicTree.RayCastFilterPre Pre;

        public RayFilter() => Pre = Accepts;

        bool Accepts(IDynamicTreeProxy proxy) =>
            proxy is IColliderShape s && ((Mask >> s.Collider.Node.Layer) & 1) != 0 && (Triggers || !s.Collider.IsTrigger);
    }

    [ThreadStatic] static RayFilter? rayFilter;

    // A ray that starts inside a shape reports it at distance 0; look past it, as players expect.
    static readonly DynamicTree.RayCastFilterPost RayPost = static r => r.Lambda > 0f;

    /// <summary>The nearest collider on a layer of <paramref name="layerMask"/> that the ray meets within
    /// <paramref name="maxDistance"/>. Trigger volumes count only when <paramref name="queryTriggers"/>.
    /// Casts may run on several threads at once while nothing changes the world.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool queryTriggers, out RaycastHit hit)
    {
        hit = default;
        if (shutDown) return false;
        Flush();
        float length = direction.Length();
        if (!(length > 1e-12f) || !(maxDistance > 0f)) return false;
        var dir = direction / length;
        var filter = rayFilter ??= new RayFilter();
        filter.Mask = layerMask;
        filter.Triggers = queryTriggers;
        var tree = world.DynamicTree;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(origin.ToJ(), dir.ToJ(), filter.Pre, RayPost, out proxy, out normal, out lambda)
            : tree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, filter.Pre, RayPost, out proxy, out normal, out lambda);
        if (!found || proxy is not IColliderShape s) return false;
        var n = normal.ToV();
        float nl = n.Length();
        hit.Collider = s.Collider;
        hit.Distance = lambda;
        hit.Point = origin + dir * lambda;
        hit.Normal = nl > 1e-12f ? n / nl : -dir;
        return true;
    }

    /// <summary>
    /// <see cref="Raycast"/> for a ray parallel to the ground, answered from a flat layout of the level: the
    /// same hits at a fraction of the cost. A ray that is not level takes the general cast.
    /// </summary>
    public bool RaycastFlat(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool queryTriggers, out RaycastHit hit)
    {
        float flat = MathF.Sqrt(direction.X * direction.X + direction.Z * direction.Z);
        if (!(flat > 1e-12f) || MathF.Abs(direction.Y) > 1e-6f * flat || float.IsPositiveInfinity(maxDistance))
            return Raycast(origin, direction, maxDistance, layerMask, queryTriggers, out hit);
        hit = default;
        if (shutDown || !(maxDistance > 0f)) return false;
        Flush();
        RefreshFlat();
        var dir = new Vector2(direction.X / flat, direction.Z / flat);
        if (!flatCaster.Cast(origin, dir, maxDistance, layerMask, queryTriggers, out var collider, out float distance, out var normal))
            return false;
        hit.Collider = collider!;
        hit.Distance = distance;
        hit.Point = origin + new Vector3(dir.X, 0f, dir.Y) * distance;
        float nl = normal.Length();
        hit.Normal = nl > 1e-12f ? normal / nl : -new Vector3(dir.X, 0f, dir.Y);
        return true;
    }

    readonly FlatRaycaster flatCaster = new();

    /// <summary>Times the flat layout of static colliders was built, and the moving bodies placed into it.</summary>
    public (int Statics, int Movers) FlatRebuilds => (flatCaster.StaticBuilds, flatCaster.MoverPlacements);
    readonly object flatGate = new();
    readonly List<Collider> flatScratch = new();
    volatile bool staticsMoved = true, moversMoved = true;

    void RefreshFlat()
    {
        if (!staticsMoved && !moversMoved) return;
        lock (flatGate)
        {
            if (staticsMoved)
            {
                flatScratch.Clear();
                foreach (var link in links)
                    if (link.Owner == null && link.Colliders.Count > 0 && link.Colliders[0].Shape != null) flatScratch.Add(link.Colliders[0]);
                flatCaster.BuildStatics(flatScratch);
                staticsMoved = false;
                moversMoved = true;
            }
            if (moversMoved)
            {
                flatScratch.Clear();
                foreach (var link in links)
                    if (link.Owner != null)
                        foreach (var c in link.Colliders)
                            if (c.Shape != null) flatScratch.Add(c);
                flatCaster.PlaceMovers(flatScratch);
                moversMoved = false;
            }
            flatScratch.Clear();
        }
    }

    /// <summary>Fills <paramref name="results"/> with the colliders on layers of the mask that overlap the
    /// ball; returns how many.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask, bool queryTriggers)
    {
        results.Clear();
        if (shutDown) return 0;
        Flush();
        if (!(radius > 0f)) return 0;
        var jc = center.ToJ();
        var box = new JBoundingBox(jc - new JVector(radius), jc + new JVector(radius));
        candidates.Clear();
        world.DynamicTree.Query(candidates, in box);
        var ball = new BallSupport(radius);
        var identity = JQuaternion.Identity;
        for (int i = 0; i < candidates.Count; i++)
        {
            if (candidates[i] is not IColliderShape s) continue;
            var c = s.Collider;
            if (((layerMask >> c.Node.Layer) & 1) == 0 || (!queryTriggers && c.IsTrigger)) continue;
            var shape = c.Shape!;
            var body = c.Link!.Body;
            var orientation = body.Orientation;
            var position = body.Position;
            if (NarrowPhase.Overlap(in ball, in shape, in identity, in orientation, in jc, in position)) results.Add(c);
        }
        candidates.Clear();
        return results.Count;
    }

    struct BallSupport(float radius) : ISupportMappable
    {
        public readonly void SupportMap(in JVector direction, out JVector result)
        {
            float l = direction.Length();
            result = l > 1e-12f ? direction * (radius / l) : new JVector(radius, 0, 0);
        }

        public readonly void GetCenter(out JVector point) => point = JVector.Zero;
    }

    // ---- changes from components -------------------------------------------------------------------------

    internal void ColliderChanged(Collider c)
    {
        if (c.Queued) return;
        c.Queued = true;
        dirtyColliders.Add(c);
    }

    internal void RigidbodyChanged(Rigidbody rb)
    {
        if (!rb.Queued)
        {
            rb.Queued = true;
            dirtyBodies.Add(rb);
        }
        // Colliders under it move onto it or off it.
        scratch.Clear();
        rb.Node.GetComponentsInChildren(true, scratch);
        foreach (var c in scratch)
            if (c.World == this) ColliderChanged(c);
        scratch.Clear();
    }

    internal void BodySettingsChanged(Rigidbody rb)
    {
        if (rb.Link != null) ApplySettings(rb.Link);
    }

    internal void MaterialChanged(Collider c)
    {
        if (c.Link != null) ApplyMaterial(c.Link);
    }

    internal void SetVelocity(Rigidbody rb, Vector3 value, bool angular)
    {
        var link = rb.Link;
        if (link == null || rb.IsKinematic) return;
        if (angular) link.Body.AngularVelocity = value.ToJ();
        else link.Body.Velocity = value.ToJ();
    }

    internal void AddForce(Rigidbody rb, Vector3 force)
    {
        var body = rb.Link?.Body;
        if (body == null) return;
        var f = force.ToJ();
        body.AddForce(f, true);
    }

    /// <summary>Applies gathered changes: bodies first, so colliders find the body they belong to.</summary>
    internal void Flush()
    {
        if (dirtyBodies.Count == 0 && dirtyColliders.Count == 0) return;
        staticsMoved = moversMoved = true;
        if (shutDown)
        {
            dirtyBodies.Clear();
            dirtyColliders.Clear();
            return;
        }
        for (int i = 0; i < dirtyBodies.Count; i++)
        {
            var rb = dirtyBodies[i];
            rb.Queued = false;
            bool live = rb.IsActiveAndEnabled && !rb.IsDestroyed;
            if (!live && rb.Link != null) RemoveBody(rb.Link);
            else if (live && rb.Link == null) AddBody(rb);
        }
        dirtyBodies.Clear();
        for (int i = 0; i < dirtyColliders.Count; i++)
        {
            var c = dirtyColliders[i];
            c.Queued = false;
            Rebuild(c);
        }
        dirtyColliders.Clear();
        foreach (var link in links)
            if (link.MassDirty) ApplyMass(link);
    }

    void Rebuild(Collider c)
    {
        bool live = c.IsActiveAndEnabled && !c.IsDestroyed;
        if (live)
        {
            var problem = c.CheckSize();
            if (problem != null)
            {
                Log.Error($"{c.GetType().Name} on '{c.Node.PathFromRoot}' is left out of physics: {problem}");
                live = false;
            }
        }
        if (c.Link != null) Detach(c);
        if (live) Attach(c);
        else contacts.Forget(c);
    }

    void AddBody(Rigidbody rb)
    {
        var t = rb.Transform;
        var link = new BodyLink(world.CreateRigidBody(), rb, rb.Node)
        {
            NodePosition = t.Position,
            NodeRotation = t.Rotation,
        };
        link.Body.Position = link.NodePosition.ToJ();
        link.Body.Orientation = link.NodeRotation.ToJ();
        Hook(link);
        links.Add(link);
        rb.Link = link;
        ApplySettings(link);
        if (!rb.IsKinematic)
        {
            link.Body.Velocity = rb.StoredVelocity.ToJ();
            link.Body.AngularVelocity = rb.StoredAngularVelocity.ToJ();
        }
    }

    void RemoveBody(BodyLink link)
    {
        var rb = link.Owner!;
        rb.Keep(link.Body.Velocity.ToV(), link.Body.AngularVelocity.ToV());
        scratch.Clear();
        scratch.AddRange(link.Colliders);
        foreach (var c in scratch)
        {
            Detach(c);
            ColliderChanged(c);
        }
        scratch.Clear();
        Unhook(link);
        world.Remove(link.Body);
        links.Remove(link);
        rb.Link = null;
    }

    void Attach(Collider c)
    {
        var rb = c.AttachedRigidbody;
        var ct = c.Transform;
        RigidBodyShape shape;
        BodyLink link;
        if (rb != null)
        {
            if (rb.Link == null) AddBody(rb);
            link = rb.Link!;
            var bt = rb.Transform;
            var inverse = Quaternion.Conjugate(bt.Rotation);
            var offset = Vector3.Transform(c.WorldCenter - bt.Position, inverse);
            var turn = Quaternion.Normalize(inverse * ct.Rotation * c.AxisRotation);
            bool plain = offset.LengthSquared() < 1e-10f && MathF.Abs(turn.W) > 0.9999999f;
            shape = plain ? c.MakeShape(ct.LossyScale, owned: true)
                          : new OffsetProxy(c, c.MakeShape(ct.LossyScale, owned: false), offset.ToJ(), turn.ToMatrix());
            link.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            link.MassDirty = true;
        }
        else
        {
            shape = c.MakeShape(ct.LossyScale, owned: true);
            link = new BodyLink(world.CreateRigidBody(), null, c.Node);
            link.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            link.Body.MotionType = MotionType.Static;
            Hook(link);
            links.Add(link);
            PlaceStatic(link, c);
        }
        c.Link = link;
        c.Shape = shape;
        link.Colliders.Add(c);
        byShape[shape.ShapeId] = c;
        if (c.IsTrigger) triggers.Add(c);
        ApplyMaterial(link);
    }

    void Detach(Collider c)
    {
        var link = c.Link!;
        var shape = c.Shape!;
        byShape.Remove(shape.ShapeId);
        triggers.Remove(c);
        link.Colliders.Remove(c);
        if (link.IsStatic)
        {
            Unhook(link);
            world.Remove(link.Body);
            links.Remove(link);
        }
        else
        {
            link.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            link.MassDirty = true;
            ApplyMaterial(link);
        }
        c.Link = null;
        c.Shape = null;
        contacts.Loosen(c);
    }

    void PlaceStatic(BodyLink link, Collider c)
    {
        staticsMoved = true;
        var t = link.Node.Transform;
        link.NodePosition = t.Position;
        link.NodeRotation = t.Rotation;
        link.Body.Position = c.WorldCenter.ToJ();
        link.Body.Orientation = (link.NodeRotation * c.AxisRotation).ToJ();
    }

    void ApplySettings(BodyLink link)
    {
        var rb = link.Owner!;
        var body = link.Body;
        var type = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (body.MotionType != type)
        {
            body.MotionType = type;
            if (type == MotionType.Kinematic)
            {
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
            }
        }
        if (body.AffectedByGravity != rb.UseGravity) body.AffectedByGravity = rb.UseGravity;
        if (body.EnableCcd != rb.UseCcd) body.EnableCcd = rb.UseCcd;
        var axes = AllowedAxes(rb.Constraints);
        if (body.AllowedMotion != axes) body.AllowedMotion = axes;
        ApplyDamping(link);
        ApplyMass(link);
    }

    void ApplyDamping(BodyLink link)
    {
        var rb = link.Owner!;
        float dt = dampingStep > 0 ? dampingStep : Engine.Clock.FixedDeltaTime;
        link.Body.Damping = (DampingPerStep(rb.Drag, dt), DampingPerStep(rb.AngularDrag, dt));
    }

    // Jitter removes a fraction of the velocity per step; drag is per second.
    static float DampingPerStep(float drag, float dt)
    {
        float k = Math.Max(0f, drag) * dt;
        return Math.Clamp(k / (1f + k), 0f, 1f);
    }

    static void ApplyMass(BodyLink link)
    {
        link.MassDirty = false;
        var rb = link.Owner;
        if (rb == null) return;
        if (rb.Mass > 0f) link.Body.SetMassInertia(rb.Mass);
        else Log.Error($"Rigidbody on '{rb.Node.PathFromRoot}': mass must be positive, not {rb.Mass}; keeping {link.Body.Mass}");
    }

    static void ApplyMaterial(BodyLink link)
    {
        float friction = 0f, bounce = 0f;
        foreach (var c in link.Colliders)
        {
            friction = MathF.Max(friction, c.Friction);
            bounce = MathF.Max(bounce, c.Bounciness);
        }
        link.Body.Friction = friction;
        link.Body.Restitution = bounce;
    }

    static MotionAxes AllowedAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    // ---- Jitter contact events ---------------------------------------------------------------------------

    void Hook(BodyLink link)
    {
        link.OnBegin = a => Began(link, a);
        link.OnEnd = a => Ended(link, a);
        link.Body.BeginCollide += link.OnBegin;
        link.Body.EndCollide += link.OnEnd;
    }

    static void Unhook(BodyLink link)
    {
        link.Body.BeginCollide -= link.OnBegin;
        link.Body.EndCollide -= link.OnEnd;
    }

    // Jitter raises each event on both bodies; take it once, from the first body's side.
    void Began(BodyLink link, Arbiter arbiter)
    {
        if (arbiter.Body1 != link.Body || !Colliders(arbiter, out var first, out var second)) return;
        ref var data = ref arbiter.Handle.Data;
        ref var contact = ref data.Contact0;
        var point = (arbiter.Body1.Position + contact.RelativePosition1).ToV();
        var relative = (arbiter.Body2.Velocity - arbiter.Body1.Velocity).ToV();
        contacts.Touch(first, second, point, contact.Normal.ToV(), relative);
    }

    void Ended(BodyLink link, Arbiter arbiter)
    {
        if (arbiter.Body1 != link.Body || !Colliders(arbiter, out var first, out var second)) return;
        contacts.Part(first, second);
    }

    bool Colliders(Arbiter arbiter, out Collider first, out Collider second)
    {
        ref var key = ref arbiter.Handle.Data.Key;
        first = second = null!;
        if (!byShape.TryGetValue(key.Key1, out var a) || !byShape.TryGetValue(key.Key2, out var b)) return false;
        if (a.Link?.Body != arbiter.Body1) (a, b) = (b, a);
        first = a;
        second = b;
        return true;
    }

    /// <summary>Solid pairs: no triggers, and only layers that touch.</summary>
    sealed class PairFilter(CollisionMatrix matrix) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return true;
            var ca = a.Collider;
            var cb = b.Collider;
            if (ca.IsTrigger || cb.IsTrigger) return false;
            return matrix.Collides(ca.Node.Layer, cb.Node.Layer);
        }
    }
}
