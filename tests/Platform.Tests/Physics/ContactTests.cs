/*
 * Checks which contact events colliders raise, on which objects, in what order and how often.
 * ContactLog components record events as strings made of the kind and the other object's name, and
 * the tests compare those lists after stepping the simulation. Walker and Walk supply a body that
 * moves through an obstacle, while other tests drop, teleport, disable or destroy colliders. A
 * contact that persists reads as one Enter, a Stay for each following step and one Exit. The
 * engine is global and is reset around each test.
 */
using System.Numerics;
using Shorefang.Platform.Physics;

namespace Shorefang.Platform.Tests.Physics;

public sealed class ContactTests : IDisposable
{
    public ContactTests() => Engine.Reset();

    public void Dispose() => Engine.Reset();

    /// <summary>A kinematic sphere that walks along +X through whatever stands at x = 0.</summary>
    private static Rigidbody Walker(bool trigger, out ContactLog log, bool kinematic = true)
    {
        var s = PhysicsFixture.Sphere("walker", new Vector3(-3, 0, 0), 0.5f, trigger);
        var rb = s.GameObject.AddComponent<Rigidbody>();
        rb.IsKinematic = kinematic;
        // Gravity is off so that the non-kinematic variant also keeps its height and passes
        // through the middle of the obstacle.
        rb.UseGravity = false;
        log = s.GameObject.AddComponent<ContactLog>();
        return rb;
    }

    private static void Walk(Rigidbody rb, int steps, float perStep = 0.1f)
    {
        for (int i = 0; i < steps; i++)
        {
            // The target is taken from the current position, so each move needs its own step
            // before the next one is worked out.
            rb.MovePosition(rb.Position + new Vector3(perStep, 0, 0));
            PhysicsFixture.Steps(1);
        }
    }

    /// <summary>
    /// In each row at least one side is a trigger, so the walker is not blocked. The last row
    /// repeats the two-trigger case with a dynamic body.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(true, true, true)]
    [InlineData(true, true, false)]
    public void TriggerContactBeginsStaysEachStepAndEndsOnceOnBothSides(bool walkerIsTrigger, bool wallIsTrigger, bool kinematic)
    {
        var wall = PhysicsFixture.Box("wall", Vector3.Zero, new Vector3(1, 2, 2), wallIsTrigger);
        var wallLog = wall.GameObject.AddComponent<ContactLog>();
        var rb = Walker(walkerIsTrigger, out var log, kinematic);

        // From x = -3 to x = 3: the sphere (r 0.5) overlaps the box (half 0.5) while |x| < 1.
        Walk(rb, 60);

        Assert.Equal(1, log.Count("TriggerEnter:wall"));
        Assert.Equal(1, log.Count("TriggerExit:wall"));
        int stays = log.Count("TriggerStay:wall");
        // The overlap is 2 m long and each step covers 0.1 m, so contact lasts about 20 steps. The
        // first is the Enter, which leaves around 19 stays, with room for rounding at both edges.
        Assert.InRange(stays, 17, 21);
        Assert.Equal("TriggerEnter:wall", log.Events[0]);
        Assert.Equal("TriggerExit:wall", log.Events[^1]);
        // The wall must hear the same sequence with the same number of stays, so an event
        // delivered to one side only is caught here.
        Assert.Equal(["TriggerEnter:walker", .. Enumerable.Repeat("TriggerStay:walker", stays), "TriggerExit:walker"], wallLog.Events);
        Assert.DoesNotContain(log.Events, e => e.StartsWith("Collision"));
    }

    [Fact]
    public void CollisionBeginsStaysAndEndsOnceAsABodyLandsAndIsLiftedAway()
    {
        PhysicsFixture.MeshGround();
        var ball = PhysicsFixture.Sphere("ball", new Vector3(0, 1, 0), 0.5f);
        var rb = ball.GameObject.AddComponent<Rigidbody>();
        var log = ball.GameObject.AddComponent<ContactLog>();
        var groundLog = GameObject.Find("ground")!.AddComponent<ContactLog>();

        PhysicsFixture.Steps(60);
        Assert.Equal(1, log.Count("CollisionEnter:ground"));
        // The ball falls 0.5 m before touching, about 16 of the 60 steps, which leaves well over
        // 30 steps of resting contact.
        Assert.True(log.Count("CollisionStay:ground") > 30);
        Assert.Equal(0, log.Count("CollisionExit:ground"));

        // Without gravity or leftover speed the lifted ball hangs at 5 m, so no second landing can
        // follow the Exit.
        rb.UseGravity = false;
        rb.Velocity = Vector3.Zero;
        rb.Position = new Vector3(0, 5, 0);
        PhysicsFixture.Steps(10);

        Assert.Equal(1, log.Count("CollisionExit:ground"));
        Assert.Equal("CollisionExit:ground", log.Events[^1]);
        Assert.Equal(1, groundLog.Count("CollisionEnter:ball"));
        Assert.Equal(1, groundLog.Count("CollisionExit:ball"));
    }

    /// <summary>
    /// The ways a collider can vanish during a contact; each must lead to the same single Exit on
    /// the other side.
    /// </summary>
    public enum Ending { DisableCollider, DeactivateObject, DestroyObject }

    [Theory]
    [InlineData(Ending.DisableCollider)]
    [InlineData(Ending.DeactivateObject)]
    [InlineData(Ending.DestroyObject)]
    public void AColliderThatGoesAwayMidContactEndsItOnceAndNeverAgain(Ending how)
    {
        var zone = PhysicsFixture.Box("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var zoneLog = zone.GameObject.AddComponent<ContactLog>();
        var rb = Walker(false, out _);
        rb.Position = Vector3.Zero;
        // The walker is already inside, so the three steps give one Enter followed by two Stays.
        PhysicsFixture.Steps(3);
        Assert.Equal(1, zoneLog.Count("TriggerEnter:walker"));
        Assert.Equal(2, zoneLog.Count("TriggerStay:walker"));

        var walkerCollider = rb.GetComponent<SphereCollider>()!;
        switch (how)
        {
            case Ending.DisableCollider: walkerCollider.Enabled = false; break;
            case Ending.DeactivateObject: rb.GameObject.SetActive(false); break;
            case Ending.DestroyObject: EngineObject.Destroy(rb.GameObject); break;
        }
        // The zone must be told although the other collider is gone, and the extra steps would
        // expose a repeated Exit or a late Stay.
        PhysicsFixture.Steps(5);
        if (how == Ending.DisableCollider)
        {
            // Disabling again, or removing the object later, must not end the contact a second time.
            walkerCollider.Enabled = false;
            EngineObject.Destroy(rb.GameObject);
            PhysicsFixture.Steps(5);
        }

        Assert.Equal(1, zoneLog.Count("TriggerExit:walker"));
        Assert.Equal("TriggerExit:walker", zoneLog.Events[^1]);
    }

    [Fact]
    public void AColliderEnabledAgainInsideStartsAFreshContact()
    {
        var zone = PhysicsFixture.Box("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var zoneLog = zone.GameObject.AddComponent<ContactLog>();
        var rb = Walker(false, out _);
        rb.Position = Vector3.Zero;
        var c = rb.GetComponent<SphereCollider>()!;
        PhysicsFixture.Steps(2);
        // Off and on again with no step between. The contact must still be closed and reopened, so
        // the zone sees two Enters and one Exit, where comparing overlaps only at each step would
        // show no change.
        c.Enabled = false;
        c.Enabled = true;
        PhysicsFixture.Steps(2);

        Assert.Equal(2, zoneLog.Count("TriggerEnter:walker"));
        Assert.Equal(1, zoneLog.Count("TriggerExit:walker"));
    }

    [Fact]
    public void TriggersNeverPushBodies()
    {
        // A trigger floor does not hold a falling body, and a body whose only collider is a trigger falls through solid ground.
        PhysicsFixture.Box("trigger floor", new Vector3(0, 0, 0), new Vector3(10, 1, 10), trigger: true);
        var solid = PhysicsFixture.Sphere("solid", new Vector3(0, 3, 0), 0.5f);
        var solidBody = solid.GameObject.AddComponent<Rigidbody>();
        PhysicsFixture.MeshGround(y: -10, half: 10);
        // The top of this box is level with the mesh at -10 and lies under the ghost, so the ghost
        // has both a box and a mesh to fall through.
        PhysicsFixture.Box("box", new Vector3(4, -10.5f, 0), new Vector3(3, 1, 3));
        var ghost = PhysicsFixture.Sphere("ghost", new Vector3(4, -7, 0), 0.5f, trigger: true);
        var ghostBody = ghost.GameObject.AddComponent<Rigidbody>();

        PhysicsFixture.Steps(150);

        // A radius of 0.5 resting on ground at -10 puts the centre at -9.5. The ball can only get
        // there by falling through the trigger floor, and the X check below shows that the floor
        // did not nudge it sideways either.
        Assert.InRange(solidBody.Position.Y, -9.6f, -9.4f);
        // Three seconds of free fall carry the ghost far beyond -15, while one held by the ground
        // would rest near -9.5.
        Assert.True(ghostBody.Position.Y < -15f, $"ghost stopped at {ghostBody.Position.Y}");
        Assert.InRange(solidBody.Position.X, -0.2f, 0.2f);
    }

    [Fact]
    public void TwoTriggersReportToEachOtherWhenABodyCarriesOneKinematicOrNot()
    {
        var zone = PhysicsFixture.Box("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var zoneLog = zone.GameObject.AddComponent<ContactLog>();
        var rb = Walker(true, out var log);
        rb.Position = Vector3.Zero;
        // A single step is enough for the Enter and too short for a Stay, so each log holds
        // exactly one entry.
        PhysicsFixture.Steps(1);
        Assert.Equal(["TriggerEnter:zone"], log.Events);
        Assert.Equal(["TriggerEnter:walker"], zoneLog.Events);
    }

    [Fact]
    public void GroundMeshesTakePartInCollisionsButNotInTriggerEvents()
    {
        PhysicsFixture.MeshGround();
        var walker = PhysicsFixture.CapsuleBody("walker", Vector3.Zero);
        var log = walker.GameObject.AddComponent<ContactLog>();
        // The child trigger has radius 3 and reaches deep into the ground, and its events would
        // also arrive in the walker's log. The exact list below therefore proves that the mesh
        // raised no trigger event.
        var zone = new GameObject("zone", walker.Transform).AddComponent<SphereCollider>();
        zone.IsTrigger = true;
        zone.Radius = 3;
        PhysicsFixture.Steps(5);
        // Five steps give one Enter and four Stays, all from the solid capsule.
        Assert.Equal(["CollisionEnter:ground", "CollisionStay:ground", "CollisionStay:ground", "CollisionStay:ground", "CollisionStay:ground"], log.Events);
    }

    [Fact]
    public void TwoCollidersWithoutARigidbodyReportNothingToEachOther()
    {
        var a = PhysicsFixture.Box("a", Vector3.Zero, Vector3.One, trigger: true);
        // The sphere clearly overlaps the box and the box is a trigger, so the missing rigidbody
        // is the only reason for silence.
        var b = PhysicsFixture.Sphere("b", new Vector3(0.2f, 0, 0), 0.5f);
        var la = a.GameObject.AddComponent<ContactLog>();
        var lb = b.GameObject.AddComponent<ContactLog>();
        PhysicsFixture.Steps(5);
        Assert.Empty(la.Events);
        Assert.Empty(lb.Events);
    }

    [Fact]
    public void EventsOfAChildColliderReachTheRigidbodyObjectToo()
    {
        var rb = PhysicsFixture.CapsuleBody("creature", new Vector3(0, 0, 0));
        rb.UseGravity = false;
        var bodyLog = rb.GameObject.AddComponent<ContactLog>();
        var child = new GameObject("Body", rb.Transform);
        var trigger = child.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.4f;
        // Spans heights 0.6 to 1.4, so it dips into the water, whose top is at 1. The water begins
        // at z = 2, out of reach until the body is moved to z = 3.
        trigger.Center = new Vector3(0, 1, 0);
        var childLog = child.AddComponent<ContactLog>();
        PhysicsFixture.Box("Water", new Vector3(0, 0.5f, 3), new Vector3(2, 1, 2), trigger: true);

        rb.Position = new Vector3(0, 0, 3);
        PhysicsFixture.Steps(2);

        Assert.Contains("TriggerEnter:Water", childLog.Events);
        // The capsule and the child trigger both touch the water: the rigidbody's object hears of both.
        Assert.Equal(2, bodyLog.Count("TriggerEnter:Water"));
        // Events travel from the child up to the rigidbody's object but not down: the child does
        // not hear of the capsule's own contact.
        Assert.Equal(1, childLog.Count("TriggerEnter:Water"));
    }

    [Fact]
    public void ATriggerTurnedSolidEndsTheTriggerContactAndBeginsACollision()
    {
        var reach = PhysicsFixture.Sphere("reach", Vector3.Zero, 1f, trigger: true);
        // The radii add up to 1.5 and the centres are 1.2 apart, so the spheres overlap by 0.3
        // from the start.
        var ball = PhysicsFixture.Sphere("ball", new Vector3(1.2f, 0, 0), 0.5f);
        var rb = ball.GameObject.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        var log = ball.GameObject.AddComponent<ContactLog>();
        PhysicsFixture.Steps(2);
        Assert.Equal(["TriggerEnter:reach", "TriggerStay:reach"], log.Events);

        reach.IsTrigger = false;
        // Both changes must show in the same step: the old trigger contact closes and the overlap
        // that remains opens as a collision.
        PhysicsFixture.Steps(1);

        Assert.Equal(1, log.Count("TriggerExit:reach"));
        Assert.Equal(1, log.Count("CollisionEnter:reach"));
    }

    [Fact]
    public void AKinematicBodyGetsNoCollisionWithStaticGroundButADynamicOneDoes()
    {
        PhysicsFixture.MeshGround();
        // Centre at 0.4 with radius 0.5 sinks the sphere 0.1 into the ground, so it is touching
        // throughout. While kinematic it must neither report this nor be pushed out.
        var k = PhysicsFixture.Sphere("k", new Vector3(0, 0.4f, 0), 0.5f);
        var kb = k.GameObject.AddComponent<Rigidbody>();
        kb.IsKinematic = true;
        var klog = k.GameObject.AddComponent<ContactLog>();
        PhysicsFixture.Steps(5);
        Assert.Empty(klog.Events);
        Assert.Equal(0.4f, kb.Position.Y, 4);

        // The sphere is not moved here, so the switch to dynamic alone has to start the collision.
        kb.IsKinematic = false;
        PhysicsFixture.Steps(5);
        Assert.Equal(1, klog.Count("CollisionEnter:ground"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AStaticColliderMovedEveryFrameSweepsThroughABodyWithOneBeginAndOneEnd(bool trigger)
    {
        // A person walked by its agent: no rigidbody, its transform moved each frame across a resting body.
        var rb = PhysicsFixture.Sphere("body", Vector3.Zero, 0.5f).GameObject.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        var log = rb.GameObject.AddComponent<ContactLog>();
        var walker = PhysicsFixture.Box("person", new Vector3(-4, 0, 0), new Vector3(0.6f, 2, 0.6f), trigger);
        // 100 frames of 0.08 m carry the person from x = -4 to x = 4. Half widths of 0.3 and 0.5
        // mean contact within 0.8 of the body's centre, so a trigger has left well before the end.
        for (int i = 0; i < 100; i++)
        {
            walker.Transform.Position += new Vector3(0.08f, 0, 0);
            // The frame lasts as long as one fixed step, so the simulation sees the collider
            // advance in small moves and not in jumps.
            Engine.Frame(Time.FixedDeltaTime);
        }
        string kind = trigger ? "Trigger" : "Collision";
        Assert.Equal(1, log.Count(kind + "Enter:person"));
        if (trigger)
        {
            Assert.Equal(1, log.Count("TriggerExit:person"));
            // A trigger passing through must leave the body where it was.
            Assert.Equal(0f, rb.Position.X, 3);
        }
        else
        {
            // A solid one pushes the body ahead of it the whole way, in one unbroken contact.
            Assert.True(rb.Position.X > 3f, $"the moving wall did not push the body ({rb.Position.X})");
            Assert.Equal(0, log.Count("CollisionExit:person"));
        }
    }

    [Fact]
    public void ASceneLeftWhileTheClockIsStoppedLeavesNoContactHoldingItsObjects()
    {
        SceneManager.Register("touching", _ => { });
        SceneManager.Register("menu", _ => { });
        SceneManager.LoadSceneNow("touching");
        // The contact is made in a separate method that returns weak references only, so this test
        // can watch the objects without keeping them alive.
        var objects = Touch();
        Assert.Equal(1, PhysicsSystem.Find()!.ContactCount);
        // A won level stops the clock; the next scene comes before any fixed step could end the contact.
        Time.TimeScale = 0;
        SceneManager.LoadSceneNow("menu");
        // With the time scale at zero this frame brings no fixed step, so the contact has to be
        // dropped by the scene change and not by the simulation.
        Engine.Step();
        // The first pass finds the dead objects, the wait lets their finalizers run, and the
        // second pass reclaims what those finalizers still held.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.Equal(0, PhysicsSystem.Find()!.ContactCount);
        // A surviving target means something still refers to it, for instance a contact record,
        // and would keep the old scene in memory.
        Assert.All(objects, w => Assert.False(w.IsAlive, $"{w.Target} of the scene left is still reachable"));
    }

    // Apart, so no local of the test keeps an object alive.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static List<WeakReference> Touch()
    {
        var wall = PhysicsFixture.Box("wall", Vector3.Zero, new Vector3(1, 2, 2), trigger: true);
        var rb = Walker(trigger: false, out _);
        // Moves from x = -3 to -0.5, inside the range |x| < 1 where sphere and wall overlap. The
        // three steps leave the contact open when the method returns.
        rb.MovePosition(new Vector3(-0.5f, 0, 0));
        PhysicsFixture.Steps(3);
        // Components and their objects are tracked separately, since either could be held on its
        // own.
        return new List<WeakReference> { new(wall), new(wall.GameObject), new(rb), new(rb.GameObject) };
    }
}
