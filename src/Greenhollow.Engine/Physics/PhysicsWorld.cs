using System.Numerics;
using System.Runtime.InteropServices;
using Greenhollow.Engine.Scene;

namespace Greenhollow.Engine.Physics;

/// <summary>
/// The 2D physics of one world: bodies, colliders, solid contacts and trigger volumes.
/// Each fixed step moves the bodies (in sub-steps small enough that nothing skips over a wall),
/// pushes dynamic bodies out of what they hit, then compares the pairs touching now with those of
/// the last step and calls back: trigger enter, stay (every step) and exit, collision enter and
/// exit. Everything runs in the colliders' registration order, so the same inputs give the same
/// results.
/// </summary>
public sealed class PhysicsWorld
{
    public const int LayerCount = 32;

    /// <summary>A layer mask that takes every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>Shapes this close count as touching for triggers, so a flush wall still reports.</summary>
    internal const float TouchTolerance = 1e-4f;

    /// <summary>A solid contact holds while the gap stays this small, so a body resting flush stays in contact.</summary>
    internal const float ContactSkin = 0.01f;

    internal const int MaxSubsteps = 32;

    private const int SolverIterations = 8;
    private const float PenetrationSlop = 1e-6f;
    private const float MinSafeTravel = 0.02f;

    private readonly World world;
    private readonly List<Collider> colliders = [];
    private readonly List<RigidBody> bodies = [];
    private readonly uint[] layerMasks = new uint[LayerCount];
    private readonly List<long> solidCandidates = [];
    private readonly List<long> triggerCandidates = [];
    private readonly List<ContactEvent> events = [];
    private readonly Action<Behaviour> triggerEnter;
    private readonly Action<Behaviour> triggerStay;
    private readonly Action<Behaviour> triggerExit;
    private readonly Action<Behaviour> collisionEnter;
    private readonly Action<Behaviour> collisionExit;
    private List<ContactPair> pairs = [];
    private List<ContactPair> nextPairs = [];
    private ColliderState[] colliderStates = [];
    private BodyState[] bodyStates = [];
    private readonly BroadPhaseGrid grid = new();
    private readonly CandidateSort candidateSort = new();
    private bool[] sampledTriggers = [];

    // For each solid candidate, its two bodies' move counts when it was last found apart, or -1.
    private long[] apartAt = [];
    private int nextColliderId = 1;
    private int nextBodyId = 1;
    private int dispatchCursor = -1;
    private Collider? callbackOther;

    internal PhysicsWorld(World world)
    {
        this.world = world;
        Array.Fill(layerMasks, uint.MaxValue);
        triggerEnter = b => b.OnTriggerEnter(callbackOther!);
        triggerStay = b => b.OnTriggerStay(callbackOther!);
        triggerExit = b => b.OnTriggerExit(callbackOther!);
        collisionEnter = b => b.OnCollisionEnter(callbackOther!);
        collisionExit = b => b.OnCollisionExit(callbackOther!);
    }

    internal World World => world;

    /// <summary>Colliders taking part in the simulation (enabled, on active objects).</summary>
    public int ColliderCount => colliders.Count;

    public int BodyCount => bodies.Count;

    /// <summary>Pairs touching at the end of the last step, triggers and solid contacts together.</summary>
    public int ContactCount => pairs.Count;

    /// <summary>Whether colliders on these two layers meet at all (solid and trigger alike). All do at first.</summary>
    public bool GetLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA, nameof(layerA));
        CheckLayer(layerB, nameof(layerB));
        return (layerMasks[layerA] & (1u << layerB)) != 0;
    }

    public void SetLayerCollision(int layerA, int layerB, bool collide)
    {
        CheckLayer(layerA, nameof(layerA));
        CheckLayer(layerB, nameof(layerB));
        if (collide)
        {
            layerMasks[layerA] |= 1u << layerB;
            layerMasks[layerB] |= 1u << layerA;
        }
        else
        {
            layerMasks[layerA] &= ~(1u << layerB);
            layerMasks[layerB] &= ~(1u << layerA);
        }
    }

    /// <summary>
    /// Makes two colliders pass through each other and stop reporting each other, solid and
    /// trigger alike. A pair touching now reports its exit at the next step.
    /// </summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (a == b)
            return;
        a.SetIgnored(b, ignore);
        b.SetIgnored(a, ignore);
    }

    public bool IsIgnoringCollision(Collider a, Collider b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        return a.IsIgnoring(b);
    }

    /// <summary>Fills <paramref name="results"/> with the colliders containing a world point; returns how many.</summary>
    public int OverlapPoint(Vector2 point, List<Collider> results, int layerMask = AllLayers, bool includeTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        foreach (var c in colliders)
        {
            if (Accepts(c, layerMask, includeTriggers) && c.ComputeShape().Contains(point))
                results.Add(c);
        }

        return results.Count;
    }

    /// <summary>Fills <paramref name="results"/> with the colliders touching a circle; returns how many.</summary>
    public int OverlapCircle(Vector2 center, float radius, List<Collider> results, int layerMask = AllLayers, bool includeTriggers = true)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(radius);
        return Overlap(Shape2D.Circle(center, radius), results, layerMask, includeTriggers);
    }

    /// <summary>Fills <paramref name="results"/> with the colliders touching an axis-aligned box; returns how many.</summary>
    public int OverlapBox(Vector2 center, Vector2 size, List<Collider> results, int layerMask = AllLayers, bool includeTriggers = true)
    {
        if (!(size.X >= 0) || !(size.Y >= 0))
            throw new ArgumentOutOfRangeException(nameof(size), size, "A box size cannot be negative.");
        return Overlap(Shape2D.Box(center, size * 0.5f), results, layerMask, includeTriggers);
    }

    /// <summary>One fixed step: integrate bodies, resolve contacts, then report triggers and collisions.</summary>
    internal void Step(float dt)
    {
        Gather();
        var substeps = Integrate(dt, out var anyFast, out var maxTravel);
        BroadPhase(maxTravel);
        Solve(substeps, anyFast);
        WriteBack();
        Detect();
        Dispatch();
    }

    internal void Register(Collider c)
    {
        if (c.Registered)
            return;
        if (c.Id == 0)
            c.Id = nextColliderId++;
        colliders.Insert(InsertionIndex(colliders, c.Id, static x => x.Id), c);
        c.Registered = true;
        c.Body = c.FindBody();
    }

    internal void Unregister(Collider c)
    {
        if (!c.Registered)
            return;
        colliders.RemoveAt(IndexOf(colliders, c.Id, static x => x.Id));
        c.Registered = false;
        c.Slot = -1;
        DropPairs(c);
        c.Body = null;
    }

    internal void Register(RigidBody b)
    {
        if (b.Registered)
            return;
        if (b.Id == 0)
            b.Id = nextBodyId++;
        bodies.Insert(InsertionIndex(bodies, b.Id, static x => x.Id), b);
        b.Registered = true;
    }

    internal void Unregister(RigidBody b)
    {
        if (!b.Registered)
            return;
        bodies.RemoveAt(IndexOf(bodies, b.Id, static x => x.Id));
        b.Registered = false;
        b.Slot = -1;
        // Its colliders leave every pair now; those still touching something with a body enter again as static ones.
        foreach (var c in colliders)
        {
            if (c.Body == b)
            {
                DropPairs(c);
                c.Body = null;
            }
        }
    }

    /// <summary>
    /// Takes a collider out of every pair at once, reporting the exits in the current callback phase
    /// or, outside one, in the next. A pair whose enter has not been delivered yet is simply withdrawn.
    /// </summary>
    private void DropPairs(Collider c)
    {
        var write = 0;
        for (var read = 0; read < pairs.Count; read++)
        {
            var pair = pairs[read];
            if (pair.A != c && pair.B != c)
            {
                pairs[write++] = pair;
                continue;
            }

            if (!WithdrawPendingEnter(pair))
                events.Add(new ContactEvent(pair, pair.Kind == PairKind.Trigger ? ContactEventKind.TriggerExit : ContactEventKind.CollisionExit));
        }

        pairs.RemoveRange(write, pairs.Count - write);
    }

    private bool WithdrawPendingEnter(in ContactPair pair)
    {
        if (dispatchCursor < 0)
            return false;
        for (var i = dispatchCursor + 1; i < events.Count; i++)
        {
            var e = events[i];
            if (!e.Pair.SamePair(pair))
                continue;
            if (e.Kind is ContactEventKind.TriggerEnter or ContactEventKind.CollisionEnter)
            {
                events[i] = e with { Kind = ContactEventKind.None };
                return true;
            }

            if (e.Kind == ContactEventKind.TriggerStay)
                events[i] = e with { Kind = ContactEventKind.None };
        }

        return false;
    }

    private void Gather()
    {
        // What was destroyed this frame stops taking part at once, though its teardown comes later.
        for (var i = bodies.Count - 1; i >= 0; i--)
        {
            if (!bodies[i].Exists)
                Unregister(bodies[i]);
        }

        for (var i = colliders.Count - 1; i >= 0; i--)
        {
            if (!colliders[i].Exists)
                Unregister(colliders[i]);
        }

        var bodyCount = bodies.Count;
        if (bodyStates.Length < bodyCount)
            Array.Resize(ref bodyStates, Math.Max(bodyCount, bodyStates.Length * 2));
        for (var i = 0; i < bodyCount; i++)
        {
            var b = bodies[i];
            b.Slot = i;
            var position = b.Position;
            bodyStates[i] = new BodyState
            {
                Start = position,
                Position = position,
                InverseMass = b.IsKinematic ? 0f : 1f / b.Mass,
                FirstCollider = -1,
                SafeTravel = float.MaxValue,
            };
        }

        var count = colliders.Count;
        if (colliderStates.Length < count)
            Array.Resize(ref colliderStates, Math.Max(count, colliderStates.Length * 2));

        for (var i = 0; i < count; i++)
        {
            var c = colliders[i];
            c.Slot = i;
            var body = c.FindBody();
            if (body is { Registered: false })
                body = null;
            if (body != c.Body)
            {
                // Moving to another body (or none) makes it a different participant: exit now, enter afresh.
                DropPairs(c);
                c.Body = body;
            }

            var shape = c.ComputeShape();
            ref var state = ref colliderStates[i];
            state.Shape = shape;
            state.IsTrigger = c.IsTrigger;
            state.Layer = c.SceneObject.Layer;
            state.Meets = layerMasks[state.Layer];
            state.Body = body?.Slot ?? -1;
            state.NextInBody = -1;
            if (body is not null)
            {
                ref var bs = ref bodyStates[body.Slot];
                state.NextInBody = bs.FirstCollider;
                bs.FirstCollider = i;
                bs.SafeTravel = MathF.Min(bs.SafeTravel, shape.SafeTravel);
            }
        }
    }

    /// <summary>Applies forces and drag, decides each body's motion and how many sub-steps the step needs.</summary>
    private int Integrate(float dt, out bool anyFast, out float maxTravel)
    {
        var substeps = 1;
        anyFast = false;
        maxTravel = 0f;
        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            ref var bs = ref bodyStates[i];
            var target = b.TakeMoveTarget();
            if (!b.IsKinematic && dt > 0)
            {
                b.Velocity += b.Force * (bs.InverseMass * dt);
                if (b.LinearDrag > 0)
                    b.DampVelocity(1f / (1f + (b.LinearDrag * dt)));
            }

            b.ClearForce();
            bs.Displacement = target is { } t ? t - bs.Position : b.Velocity * dt;
            var travel = bs.Displacement.Length();
            if (bs.FirstCollider < 0 || travel == 0)
                continue;
            maxTravel = MathF.Max(maxTravel, travel);
            var safe = MathF.Max(bs.SafeTravel, MinSafeTravel);
            if (travel > safe)
            {
                bs.Fast = true;
                anyFast = true;
                substeps = Math.Max(substeps, (int)Math.Min(MathF.Ceiling(travel / safe), MaxSubsteps));
            }
        }

        return substeps;
    }

    /// <summary>Keeps the pairs that may meet this step: those whose bounds, covering the whole step's motion, overlap.</summary>
    private void BroadPhase(float maxTravel)
    {
        solidCandidates.Clear();
        triggerCandidates.Clear();
        var count = colliders.Count;
        // A dynamic body can be pushed by another as far as the fastest body travels.
        var pushMargin = new Vector2(maxTravel + ContactSkin);
        var skin = new Vector2(ContactSkin);
        for (var i = 0; i < count; i++)
        {
            ref var s = ref colliderStates[i];
            var min = s.Shape.Min;
            var max = s.Shape.Max;
            if (s.Body >= 0)
            {
                ref var bs = ref bodyStates[s.Body];
                min = Vector2.Min(min, min + bs.Displacement);
                max = Vector2.Max(max, max + bs.Displacement);
            }

            var margin = s.Body >= 0 && bodyStates[s.Body].InverseMass > 0 ? pushMargin : skin;
            s.BoundsMin = min - margin;
            s.BoundsMax = max + margin;
        }

        var sink = new CandidateSink(this);
        grid.FindPairs(colliderStates, count, ref sink);

        // Slots follow ids, so sorted candidates are in id order: the solver and the reports never
        // depend on the order the pairs were found in.
        candidateSort.Sort(CollectionsMarshal.AsSpan(solidCandidates), count);
        candidateSort.Sort(CollectionsMarshal.AsSpan(triggerCandidates), count);
        if (apartAt.Length < solidCandidates.Count)
            Array.Resize(ref apartAt, Math.Max(solidCandidates.Count, apartAt.Length * 2));
        Array.Fill(apartAt, -1, 0, solidCandidates.Count);
        if (sampledTriggers.Length < triggerCandidates.Count)
            Array.Resize(ref sampledTriggers, Math.Max(triggerCandidates.Count, sampledTriggers.Length * 2));
        Array.Clear(sampledTriggers, 0, triggerCandidates.Count);
    }

    private void Consider(int i, int j)
    {
        ref var a = ref colliderStates[i];
        ref var b = ref colliderStates[j];
        if (a.Body < 0 && b.Body < 0)
            return; // two static colliders never meet
        if (a.Body == b.Body)
            return; // colliders of one body move together
        if (colliders[i].IsIgnoring(colliders[j]))
            return;
        if (a.IsTrigger || b.IsTrigger)
            triggerCandidates.Add(CandidatePair.Pack(i, j));
        else if (IsDynamic(a.Body) || IsDynamic(b.Body))
            solidCandidates.Add(CandidatePair.Pack(i, j));
    }

    private readonly struct CandidateSink(PhysicsWorld physics) : IPairSink
    {
        public void Consider(int i, int j) => physics.Consider(i, j);
    }

    private bool IsDynamic(int body) => body >= 0 && bodyStates[body].InverseMass > 0;

    private float InverseMass(int body) => body >= 0 ? bodyStates[body].InverseMass : 0f;

    private void Solve(int substeps, bool anyFast)
    {
        var bodyCount = bodies.Count;
        for (var s = 0; s < substeps; s++)
        {
            for (var i = 0; i < bodyCount; i++)
            {
                var d = bodyStates[i].Displacement;
                if (d != Vector2.Zero)
                    MoveBody(i, d / substeps);
            }

            for (var iteration = 0; iteration < SolverIterations; iteration++)
            {
                var pushed = false;
                for (var k = 0; k < solidCandidates.Count; k++)
                    pushed |= ResolveUnlessApart(k);
                if (!pushed)
                    break;
            }

            // Walls have the last word: whatever two bodies did to each other, neither ends inside one.
            for (var k = 0; k < solidCandidates.Count; k++)
            {
                var pair = new CandidatePair(solidCandidates[k]);
                if (!IsDynamic(colliderStates[pair.A].Body) || !IsDynamic(colliderStates[pair.B].Body))
                    ResolveUnlessApart(k);
            }

            if (anyFast && s < substeps - 1)
                SampleFastTriggers();
        }

        // Nothing pushes a kinematic body, so it lands exactly where it was sent, free of rounding from the sub-steps.
        for (var i = 0; i < bodyCount; i++)
        {
            ref var bs = ref bodyStates[i];
            if (bs.InverseMass == 0 && bs.Displacement != Vector2.Zero)
                MoveBody(i, bs.Start + bs.Displacement - bs.Position);
        }
    }

    /// <summary>
    /// Resolves a solid candidate, passing over one found apart before whose bodies have not moved
    /// since: its shapes are as they were, so it would be found apart again. In a crowd most
    /// candidates are neighbours that do not touch, and most bodies stop moving after a few passes.
    /// </summary>
    private bool ResolveUnlessApart(int k)
    {
        var pair = new CandidatePair(solidCandidates[k]);
        var moves = MovesOf(colliderStates[pair.A].Body, colliderStates[pair.B].Body);
        if (apartAt[k] == moves)
            return false;
        var pushed = Resolve(pair);
        // A push moves the bodies, so the pair is looked at again next time either way.
        apartAt[k] = pushed ? -1 : moves;
        return pushed;
    }

    private long MovesOf(int bodyA, int bodyB) =>
        ((long)(bodyA >= 0 ? bodyStates[bodyA].Moves : 0) << 32) | (uint)(bodyB >= 0 ? bodyStates[bodyB].Moves : 0);

    private bool Resolve(CandidatePair pair)
    {
        ref var a = ref colliderStates[pair.A];
        ref var b = ref colliderStates[pair.B];
        var wa = InverseMass(a.Body);
        var wb = InverseMass(b.Body);
        var total = wa + wb;
        if (total <= 0)
            return false;
        var depth = Shape2D.Depth(a.Shape, b.Shape, out var normal);
        if (depth <= PenetrationSlop)
            return false;
        var bodyA = a.Body;
        var bodyB = b.Body;
        if (wa > 0)
            MoveBody(bodyA, -normal * (depth * wa / total));
        if (wb > 0)
            MoveBody(bodyB, normal * (depth * wb / total));
        return true;
    }

    private void MoveBody(int body, Vector2 delta)
    {
        ref var bs = ref bodyStates[body];
        bs.Position += delta;
        bs.Moves++;
        for (var c = bs.FirstCollider; c >= 0; c = colliderStates[c].NextInBody)
            colliderStates[c].Shape.Center += delta;
    }

    /// <summary>A fast body may pass a trigger between two steps; what it touched on the way still reports.</summary>
    private void SampleFastTriggers()
    {
        for (var k = 0; k < triggerCandidates.Count; k++)
        {
            var pair = new CandidatePair(triggerCandidates[k]);
            ref var a = ref colliderStates[pair.A];
            ref var b = ref colliderStates[pair.B];
            var fast = (a.Body >= 0 && bodyStates[a.Body].Fast) || (b.Body >= 0 && bodyStates[b.Body].Fast);
            if (fast && Shape2D.Depth(a.Shape, b.Shape, out _) >= -TouchTolerance)
                sampledTriggers[k] = true;
        }
    }

    private void WriteBack()
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            ref var bs = ref bodyStates[i];
            if (bs.Position != bs.Start)
                bodies[i].Position = bs.Position;
        }
    }

    /// <summary>Compares the pairs touching now with those of the last step and queues the callbacks.</summary>
    private void Detect()
    {
        // Both candidate lists are in id order and never share a pair, so merging them keeps nextPairs sorted.
        var t = 0;
        var c = 0;
        while (t < triggerCandidates.Count || c < solidCandidates.Count)
        {
            if (c >= solidCandidates.Count || (t < triggerCandidates.Count && triggerCandidates[t] < solidCandidates[c]))
            {
                var pair = new CandidatePair(triggerCandidates[t]);
                if (sampledTriggers[t] || Shape2D.Depth(colliderStates[pair.A].Shape, colliderStates[pair.B].Shape, out _) >= -TouchTolerance)
                    nextPairs.Add(MakePair(pair, PairKind.Trigger));
                t++;
            }
            else
            {
                var pair = new CandidatePair(solidCandidates[c]);
                if (Shape2D.Depth(colliderStates[pair.A].Shape, colliderStates[pair.B].Shape, out _) >= -ContactSkin)
                    nextPairs.Add(MakePair(pair, PairKind.Collision));
                c++;
            }
        }

        // Exits first, so an object left and another entered in one step ends with the new one.
        var n = 0;
        foreach (var old in pairs)
        {
            while (n < nextPairs.Count && nextPairs[n].CompareTo(old) < 0)
                n++;
            if (n < nextPairs.Count && nextPairs[n].SamePair(old))
                continue;
            events.Add(new ContactEvent(old, old.Kind == PairKind.Trigger ? ContactEventKind.TriggerExit : ContactEventKind.CollisionExit));
        }

        var o = 0;
        foreach (var now in nextPairs)
        {
            while (o < pairs.Count && pairs[o].CompareTo(now) < 0)
                o++;
            var stays = o < pairs.Count && pairs[o].SamePair(now);
            if (now.Kind == PairKind.Trigger)
                events.Add(new ContactEvent(now, stays ? ContactEventKind.TriggerStay : ContactEventKind.TriggerEnter));
            else if (!stays)
                events.Add(new ContactEvent(now, ContactEventKind.CollisionEnter));
        }

        (pairs, nextPairs) = (nextPairs, pairs);
        nextPairs.Clear();
    }

    private ContactPair MakePair(CandidatePair pair, PairKind kind)
    {
        var a = colliders[pair.A];
        var b = colliders[pair.B];
        return new ContactPair(a, b, a.Body?.SceneObject, b.Body?.SceneObject, kind);
    }

    private void Dispatch()
    {
        try
        {
            // Callbacks may switch colliders off; their exits join this list and are delivered in this phase.
            for (dispatchCursor = 0; dispatchCursor < events.Count; dispatchCursor++)
            {
                var e = events[dispatchCursor];
                var (callback, heard) = e.Kind switch
                {
                    ContactEventKind.TriggerEnter => (triggerEnter, Callbacks.TriggerEnter),
                    ContactEventKind.TriggerStay => (triggerStay, Callbacks.TriggerStay),
                    ContactEventKind.TriggerExit => (triggerExit, Callbacks.TriggerExit),
                    ContactEventKind.CollisionEnter => (collisionEnter, Callbacks.CollisionEnter),
                    ContactEventKind.CollisionExit => (collisionExit, Callbacks.CollisionExit),
                    _ => (null, Callbacks.None),
                };
                if (callback is null)
                    continue;
                Deliver(e.Pair.A.SceneObject, e.Pair.BodyA, e.Pair.B, callback, heard);
                Deliver(e.Pair.B.SceneObject, e.Pair.BodyB, e.Pair.A, callback, heard);
            }
        }
        finally
        {
            events.Clear();
            dispatchCursor = -1;
            callbackOther = null;
        }
    }

    /// <summary>
    /// Calls back the live behaviours on a collider's object and on its body's object, once each;
    /// only those whose type overrides the callback, as the others would do nothing.
    /// </summary>
    private void Deliver(SceneObject own, SceneObject? bodyObject, Collider other, Action<Behaviour> callback, Callbacks heard)
    {
        DeliverTo(own, other, callback, heard);
        if (bodyObject is not null && bodyObject != own)
            DeliverTo(bodyObject, other, callback, heard);
    }

    private void DeliverTo(SceneObject obj, Collider other, Action<Behaviour> callback, Callbacks heard)
    {
        if ((obj.Handled & heard) == 0)
            return;
        var components = obj.Components;
        // Behaviours added by a callback wait for the next report.
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var component = components[i];
            if ((component.Handles & heard) == 0)
                continue;
            // A behaviour destroyed earlier this frame hears nothing more, as in every other callback.
            if (component is Behaviour { IsActiveAndEnabled: true, Exists: true } b)
            {
                callbackOther = other;
                world.Invoke(b, callback);
            }
        }
    }

    private int Overlap(Shape2D query, List<Collider> results, int layerMask, bool includeTriggers)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        foreach (var c in colliders)
        {
            if (Accepts(c, layerMask, includeTriggers) && Shape2D.Depth(query, c.ComputeShape(), out _) >= 0)
                results.Add(c);
        }

        return results.Count;
    }

    private static bool Accepts(Collider c, int layerMask, bool includeTriggers) =>
        (includeTriggers || !c.IsTrigger) && (layerMask & (1 << c.SceneObject.Layer)) != 0;

    private static void CheckLayer(int layer, string name)
    {
        if ((uint)layer >= LayerCount)
            throw new ArgumentOutOfRangeException(name, layer, "A layer is a number from 0 to 31.");
    }

    private static int InsertionIndex<T>(List<T> list, int id, Func<T, int> idOf)
    {
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (idOf(list[mid]) < id)
                lo = mid + 1;
            else
                hi = mid;
        }

        return lo;
    }

    private static int IndexOf<T>(List<T> list, int id, Func<T, int> idOf)
    {
        var index = InsertionIndex(list, id, idOf);
        return index < list.Count && idOf(list[index]) == id
            ? index
            : throw new InvalidOperationException("A registered physics participant went missing.");
    }
}
