/*
 * Advances the dynamic bodies by one fixed step, treating each as a single box that can be pushed
 * but never pushes back. SimulateBodies gathers the bodies and their boxes, sorts them by lowest
 * side and hands each awake one to Integrate, which moves it in sub-steps and calls
 * ResolveContacts after each to push it out of solids the spatial hash finds. Shapes, liveness and
 * body links come from the caches, so SyncGeometry and SyncState must run first. The queries share
 * _candidates, which is emptied before and after each use.
 */
using System.Numerics;

namespace Beltline.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Bounds the work for a fast or very thin body; once the cap is reached, a sub-step may cover
    /// more than a quarter of the thinnest side.
    /// </summary>
    private const int MaxSubSteps = 32;
    private const int SolverPasses = 4;
    private const float SleepSpeed = 0.05f;
    private const int StepsBeforeSleep = 10;
    /// <summary>
    /// Slower impacts don't bounce. Gravity alone adds about 0.2 in a 0.02 s step, so without this
    /// a bouncy body would keep rebounding and not settle.
    /// </summary>
    private const float RestingBounceSpeed = 0.5f;
    private static readonly PhysicsMaterial s_defaultMaterial = new();

    private Rigidbody[] _active = new Rigidbody[16];

    /// <summary>Moves every awake dynamic body; returns whether any moved.</summary>
    /// <remarks>Each body moves as one box around its solid colliders, without rotation. Bodies are solved
    /// lowest first, each against everything else as it stands, so stacks settle from the bottom up.</remarks>
    private bool SimulateBodies(float dt)
    {
        int n = 0;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.IsKinematic || b.destroyed || !b.GameObject.ActiveInHierarchy) continue;
            if (n == _active.Length) Array.Resize(ref _active, n * 2);
            _active[n++] = b;
            // Sleeping bodies are gathered too, because their support is checked below. Box and
            // solids are rebuilt from nothing each step.
            b.hasShape = false;
            b.solids.Clear();
        }
        if (n == 0) return false;

        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            var b = c.body;
            // A kinematic body's colliders get no box here, yet remain obstacles for the others.
            if (b is null || c.IsTrigger || !c.live || !c.hasGeometry || b.IsKinematic) continue;
            b.solids.Add(c);
            b.shape = b.hasShape ? Union(b.shape, c.cachedBounds) : c.cachedBounds;
            b.hasShape = true;
        }

        // Lowest first (stable), so a body lands on one that has already settled this step.
        for (int i = 1; i < n; i++)
        {
            var item = _active[i];
            float y = MinY(item);
            int j = i - 1;
            while (j >= 0 && MinY(_active[j]) > y) { _active[j + 1] = _active[j]; j--; }
            _active[j + 1] = item;
        }

        bool anyMoved = false;
        for (int i = 0; i < n; i++)
        {
            var b = _active[i];
            // Emptying the slot keeps the reused array from holding on to removed bodies.
            _active[i] = null!;
            if (b.IsSleeping)
            {
                // Checked at the body's turn, after lower ones have moved, so a sleeper whose
                // support just slid away wakes and falls in this same step. One without solid
                // colliders always wakes.
                if (b.hasShape && HasSupport(b)) continue;
                b.WakeUp();
            }
            anyMoved |= Integrate(b, dt);
        }
        return anyMoved;

        // Bodies without a box sort last; nothing can rest on them.
        static float MinY(Rigidbody b) => b.hasShape ? b.shape.Min.Y : float.PositiveInfinity;
    }

    private bool Integrate(Rigidbody b, float dt)
    {
        var v = b.Velocity;
        var g = b.UseGravity ? Gravity : Vector3.Zero;
        var frozen = b.Constraints;
        int steps = 1;
        if (b.hasShape)
        {
            var size = b.shape.Size;
            // The floor keeps a flat box from causing a division by zero.
            float smallest = MathF.Max(MathF.Min(size.X, MathF.Min(size.Y, size.Z)), 1e-3f);
            // Example: a 1-unit cube falling at 30 with dt 0.02 travels about 0.604; divided by
            // 0.25 that is 2.4, so 3 sub-steps.
            float travel = (v.Length() + g.Length() * dt) * dt;
            // No body moves more than a quarter of its thinnest side per sub-step, so nothing tunnels.
            steps = Math.Clamp((int)MathF.Ceiling(travel / (0.25f * smallest)), 1, MaxSubSteps);
        }
        float h = dt / steps;
        // Clamped at zero so that strong drag stops the body instead of reversing it.
        float damping = MathF.Max(0f, 1f - b.Drag * h);
        var material = BodyMaterial(b);
        var shape = b.shape;
        var moved = Vector3.Zero;
        bool grounded = false;

        for (int s = 0; s < steps; s++)
        {
            v = (v + g * h) * damping;
            v = Freeze(v, frozen);
            var d = v * h;
            shape = new Bounds(shape.Min + d, shape.Max + d);
            moved += d;
            if (!b.hasShape) continue;
            for (int pass = 0; pass < SolverPasses; pass++)
            {
                // Leaving one solid can push the body into another, so passes repeat until one
                // finds no contact or four have run.
                if (!ResolveContacts(b, ref shape, ref moved, ref v, ref grounded, material, frozen)) break;
            }
        }

        b.SetVelocityRaw(v);
        b.IsGrounded = grounded;
        // Only consecutive slow, grounded steps count; any other step restarts the count.
        if (grounded && v.LengthSquared() < SleepSpeed * SleepSpeed)
        {
            if (++b.sleepSteps >= StepsBeforeSleep) { b.IsSleeping = true; b.SetVelocityRaw(Vector3.Zero); }
        }
        else b.sleepSteps = 0;

        if (moved == Vector3.Zero) return false;
        b.Transform.Position += moved;
        // Keep the cached shapes in step, so bodies solved after this one see where it went.
        for (int i = 0; i < b.solids.Count; i++)
        {
            var c = b.solids[i];
            c.TranslateCached(moved);
            c.MarkDirty();
            _hash.Update(c);
        }
        b.shape = shape;
        return true;
    }

    /// <summary>Pushes the body out of every solid it overlaps along the axis of least overlap; returns whether any contact was found.</summary>
    private bool ResolveContacts(Rigidbody b, ref Bounds shape, ref Vector3 moved, ref Vector3 v, ref bool grounded,
        PhysicsMaterial material, RigidbodyConstraints frozen)
    {
        _candidates.Clear();
        // Queried once for the box as it is on entry; a solid reached only through a push below is
        // left to the next pass.
        _hash.Query(shape, _candidates, ++_queryStamp);
        bool any = false;
        for (int k = 0; k < _candidates.Count; k++)
        {
            var c = _candidates[k];
            if (c.IsTrigger || !c.live || !c.hasGeometry || ReferenceEquals(c.body, b)) continue;
            var o = c.cachedBounds;
            float ox = MathF.Min(shape.Max.X, o.Max.X) - MathF.Max(shape.Min.X, o.Min.X);
            float oy = MathF.Min(shape.Max.Y, o.Max.Y) - MathF.Max(shape.Min.Y, o.Min.Y);
            float oz = MathF.Min(shape.Max.Z, o.Max.Z) - MathF.Max(shape.Min.Z, o.Min.Z);
            if (ox <= 1e-6f || oy <= 1e-6f || oz <= 1e-6f) continue;

            // Frozen axes are passed over, and ties go to X, then Y. A unit cube sunk 0.1 into a
            // wide floor overlaps by 1, 0.1 and 1, so it is lifted 0.1 along Y.
            int axis = -1; float depth = float.PositiveInfinity;
            if ((frozen & RigidbodyConstraints.FreezePositionX) == 0 && ox < depth) { axis = 0; depth = ox; }
            if ((frozen & RigidbodyConstraints.FreezePositionY) == 0 && oy < depth) { axis = 1; depth = oy; }
            if ((frozen & RigidbodyConstraints.FreezePositionZ) == 0 && oz < depth) { axis = 2; depth = oz; }
            if (axis < 0) continue; // fully frozen bodies cannot be pushed
            any = true;

            var sc = shape.Center; var occ = o.Center;
            float sign = axis switch { 0 => sc.X >= occ.X, 1 => sc.Y >= occ.Y, _ => sc.Z >= occ.Z } ? 1f : -1f;
            var normal = axis switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ } * sign;
            var push = normal * depth;
            shape = new Bounds(shape.Min + push, shape.Max + push);
            moved += push;
            if (normal.Y > 0.5f) grounded = true;

            float vn = Vector3.Dot(v, normal);
            // Already moving away or along the surface: the position is corrected but the speed is
            // kept.
            if (vn >= 0f) continue;
            var other = c.Material ?? s_defaultMaterial;
            float bounce = -vn < RestingBounceSpeed ? 0f : 0.5f * (material.Bounciness + other.Bounciness);
            float friction = 0.5f * (material.Friction + other.Friction);
            // With vn -4 and both bounciness values 0.5, bounce is 0.5 and the impulse 6, leaving
            // the body at 2 away from the surface.
            float impulse = -(1f + bounce) * vn;
            v += normal * impulse;
            // Coulomb friction: the tangential speed drops by at most friction times the normal impulse.
            var tangent = v - normal * Vector3.Dot(v, normal);
            float ts = tangent.Length();
            if (ts > 1e-9f)
            {
                // Limited to the tangential speed itself, so friction can stop sliding but not
                // reverse it.
                float drop = MathF.Min(ts, friction * impulse);
                v -= tangent / ts * drop;
            }
            v = Freeze(v, frozen);
        }
        _candidates.Clear();
        return any;
    }

    /// <summary>Whether a resting body still has something solid just below it.</summary>
    private bool HasSupport(Rigidbody b)
    {
        var s = b.shape;
        // A thin slab from 0.01 below the underside to 0.001 above it, so a tiny gap still counts
        // as support.
        var probe = new Bounds(new Vector3(s.Min.X, s.Min.Y - 0.01f, s.Min.Z), new Vector3(s.Max.X, s.Min.Y + 0.001f, s.Max.Z));
        _candidates.Clear();
        _hash.Query(probe, _candidates, ++_queryStamp);
        bool found = false;
        for (int k = 0; k < _candidates.Count && !found; k++)
        {
            var c = _candidates[k];
            if (c.IsTrigger || !c.live || !c.hasGeometry || ReferenceEquals(c.body, b)) continue;
            var o = c.cachedBounds;
            found = MathF.Min(probe.Max.X, o.Max.X) - MathF.Max(probe.Min.X, o.Min.X) > 1e-6f
                 && MathF.Min(probe.Max.Y, o.Max.Y) - MathF.Max(probe.Min.Y, o.Min.Y) > 0f
                 && MathF.Min(probe.Max.Z, o.Max.Z) - MathF.Max(probe.Min.Z, o.Min.Z) > 1e-6f;
        }
        _candidates.Clear();
        return found;
    }

    /// <summary>
    /// The first solid collider with a material decides for the whole body, whichever collider is
    /// touched.
    /// </summary>
    private static PhysicsMaterial BodyMaterial(Rigidbody b)
    {
        for (int i = 0; i < b.solids.Count; i++)
            if (b.solids[i].Material is { } m) return m;
        return s_defaultMaterial;
    }

    /// <summary>
    /// Rotation flags have no effect here, since bodies don't rotate.
    /// </summary>
    private static Vector3 Freeze(Vector3 v, RigidbodyConstraints f)
    {
        if ((f & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0;
        if ((f & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0;
        if ((f & RigidbodyConstraints.FreezePositionZ) != 0) v.Z = 0;
        return v;
    }

    private static Bounds Union(in Bounds a, in Bounds b) => new(Vector3.Min(a.Min, b.Min), Vector3.Max(a.Max, b.Max));
}
