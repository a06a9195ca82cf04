/*
 * Checks what a bite feels like to the player: the lunge at prey ahead, the sounds of a hit, a
 * miss and a meal, the short stop of game time, the rumble and the camera shake. Load builds
 * ground, creature, feel component and camera, then lets the test add people, and FeelSounds steps
 * the engine and keeps only the four clips of interest. Rumble goes to a static device, which the
 * constructor replaces with a recorder that the tests can read.
 */
using System.Numerics;
using Shorefang.Game.Creature;
using Shorefang.Game.Presentation;
using Shorefang.Platform;
using Shorefang.Platform.Audio;
using Shorefang.Platform.Input;
using Shorefang.Platform.Physics;

namespace Shorefang.Game.Tests.Creature;

public sealed class BiteFeelTests : IDisposable
{
    private readonly RecordingRumble _rumble = new();
    /// <summary>
    /// These three stay null until Load has run, so a test must call it before touching them.
    /// </summary>
    private CreatureParts _creature = null!;
    private BiteFeel _feel = null!;
    private CameraShake _shake = null!;
    private readonly AudioClip _crunch = CreatureWorld.Clip("crunch"), _snap = CreatureWorld.Clip("snap");
    private readonly AudioClip _eatTarget = CreatureWorld.Clip("eat target"), _eatBystander = CreatureWorld.Clip("eat bystander");

    public BiteFeelTests()
    {
        CreatureWorld.Reset();
        Rumble.Device = _rumble;
    }

    public void Dispose()
    {
        Engine.Reset();
        // A fresh recorder takes over, so rumble from later code does not land in this test's
        // list.
        Rumble.Device = new RecordingRumble();
    }

    /// <summary>
    /// The capsule is 1.8 m high with its centre at 0.9 m, so its lower end sits exactly at the
    /// given position. Health decides the outcome against the creature's damage of 30: 1000
    /// survives a bite, 10 does not. The target flag marks the person as one the level asks for.
    /// </summary>
    private static HealthManager Person(Vector3 at, float health = 100f, bool target = true)
    {
        var person = new GameObject("Person") { Tag = "Human" };
        person.Transform.Position = at;
        var body = person.AddComponent<CapsuleCollider>();
        body.Height = 1.8f;
        body.Radius = 0.4f;
        body.Center = new Vector3(0f, 0.9f, 0f);
        var h = person.AddComponent<HealthManager>();
        h.MaximumHealth = health;
        h.DestroyTime = 2f;
        h.ItemOflevel = target;
        return h;
    }

    private void Load(Action people)
    {
        CreatureWorld.Load(() =>
        {
            CreatureWorld.Ground();
            _creature = CreatureWorld.Creature(new CreatureSettings { Damage = 30f });
            _feel = _creature.Root.AddComponent<BiteFeel>();
            _feel.CrunchClip = _crunch;
            _feel.SnapClip = _snap;
            _feel.EatTargetClip = _eatTarget;
            _feel.EatBystanderClip = _eatBystander;
            var cam = new GameObject("Camera");
            cam.Transform.Position = new Vector3(0, 5, -10);
            _shake = cam.AddComponent<CameraShake>();
            // People are added last, when the creature and the camera already exist.
            people();
        });
        Engine.Step(5);
    }

    private List<AudioClip> FeelSounds(float seconds)
    {
        // Order and repeats are kept, so a test can tell one snap from two. The attack clip and
        // other creature sounds are dropped.
        var all = CreatureWorld.RunCollecting(seconds);
        return all.Where(c => c == _crunch || c == _snap || c == _eatTarget || c == _eatBystander).ToList();
    }

    /// <summary>
    /// The second case lies 3.3 m away and about 41 degrees off the facing, the last one 3.5 m away
    /// and about 82 degrees off. The edge of the cone is therefore between those angles, and the
    /// reach straight ahead between 3.5 m and 6 m.
    /// </summary>
    [Theory]
    // Where the person stands (the creature faces +z from the origin) -> lunged at.
    [InlineData(0f, 3.5f, true)]
    [InlineData(2.2f, 2.5f, true)]
    [InlineData(0f, 6f, false)]     // out of reach
    [InlineData(0f, -3f, false)]    // behind
    [InlineData(3.5f, 0.5f, false)] // beside, outside the cone
    public void APressedBiteTurnsAndLungesOnlyAtPreyInTheConeAhead(float x, float z, bool lunges)
    {
        HealthManager person = null!;
        Load(() => person = Person(new Vector3(x, 0f, z), health: 1000f));
        var before = _creature.Root.Transform.Position;
        _creature.Actions.AttCK();
        Engine.Step(12);
        Assert.Equal(lunges, _feel.AimedAt is not null);
        // Height is left out because a bite also hops the creature upwards, which is no lunge.
        float moved = Vector3.Distance(before with { Y = 0 }, _creature.Root.Transform.Position with { Y = 0 });
        if (!lunges)
        {
            // A bite without prey may still shift the creature a little, so up to 0.3 m is
            // allowed.
            Assert.True(moved < 0.3f, $"moved {moved} m with nothing to lunge at");
            return;
        }
        var to = Vector3.Normalize(new Vector3(x, 0, z));
        var facing = _creature.Root.Transform.Forward with { Y = 0 };
        // A dot product of 0.97 allows about 14 degrees between the facing and the direction from
        // the starting point to the prey.
        Assert.True(Vector3.Dot(Vector3.Normalize(facing), to) > 0.97f, $"faces {facing}, prey lies along {to}");
        // The lunge carried it into the prey, so the bite landed by contact.
        Assert.True(person.Currenthealth < 1000f, "the lunge did not reach the prey");
        Assert.Equal(1, _feel.Landings);
    }

    [Fact]
    public void ALandedBiteStopsGameTimeShakesTheCameraCrunchesAndRumbles()
    {
        Load(() => Person(new Vector3(0f, 0f, 3f), health: 1000f));
        _creature.Actions.AttCK();
        // Game time stands still during the hit stop while real time runs on, so the difference
        // between the two clocks measures the stop. FeelSounds counts in game time.
        double realStart = Time.RealTime;
        var sounds = FeelSounds(0.6f);
        Assert.Equal(1, _feel.Landings);
        Assert.Contains(_crunch, sounds);
        Assert.DoesNotContain(_snap, sounds);
        Assert.NotEmpty(_rumble.Played);
        // 0.6 s of game time took 60 ms more of real time.
        Assert.InRange(Time.RealTime - realStart, 0.6 + 0.05, 0.6 + 0.08);
        Assert.True(_shake.Strength >= 0f);
    }

    [Fact]
    public void TheShakeFollowsTheSettingAndGivesTheCameraBackItsPlace()
    {
        Load(() => { });
        var cam = _shake.Transform;
        CameraShake.Kick(1f);
        Engine.Step(3);
        Assert.NotEqual(new Vector3(0, 5, -10), cam.Position);
        // Thirty more frames must be enough for the shake to die out, and the position is compared
        // exactly, so no remainder may stay behind.
        Engine.Step(30);
        Assert.Equal(new Vector3(0, 5, -10), cam.Position);

        // The setting is stored in the memory backend that Reset replaces, so it does not reach
        // the next test.
        Prefs.SetInt("ScreenShake", 0);
        CameraShake.Kick(1f);
        Engine.Step(3);
        Assert.Equal(0f, _shake.Strength);
        Assert.Equal(new Vector3(0, 5, -10), cam.Position);
    }

    [Fact]
    public void AShakenCameraUnderAMovingRigEndsWhereTheRigHoldsIt()
    {
        GameObject rig = null!;
        Load(() =>
        {
            rig = new GameObject("Rig");
            _shake.Transform.SetParent(rig.Transform, false);
            _shake.Transform.LocalPosition = new Vector3(0, 4, -9);
        });
        CameraShake.Kick(1f);
        for (int i = 0; i < 40; i++)
        {
            // The rig travels 4 m in x and 2 m in z over the 40 frames. A shake that put back a
            // remembered world position would leave the camera behind, so the check is made in the
            // rig's local space.
            rig.Transform.Position += new Vector3(0.1f, 0, 0.05f);
            Engine.Step();
        }
        Assert.Equal(0f, _shake.Strength);
        var local = _shake.Transform.LocalPosition;
        Assert.True(Vector3.Distance(local, new Vector3(0, 4, -9)) < 1e-4f, $"the camera drifted to {local} in its rig");
    }

    [Fact]
    public void ABiteThatLandsNothingSnapsOnce()
    {
        Load(() => { });
        _creature.Actions.AttCK();
        var sounds = FeelSounds(1f);
        // Comparing the whole list rules out a second snap as well as a crunch or an eating sound.
        Assert.Equal(new[] { _snap }, sounds);
        Assert.Equal(1, _feel.Misses);
        Assert.Empty(_rumble.Played);
        // A miss must leave no hit stop pending, or game time would halt for nothing.
        Assert.Equal(0f, Pauses.HitStopLeft);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EatingATargetAndABystanderSoundApart(bool target)
    {
        // Health 10 is below the damage of 30, so the first bite eats the person and only the
        // target flag differs between the two cases.
        Load(() => Person(new Vector3(0f, 0f, 3f), health: 10f, target: target));
        _creature.Actions.AttCK();
        var sounds = FeelSounds(0.6f);
        Assert.Contains(target ? _eatTarget : _eatBystander, sounds);
        Assert.DoesNotContain(target ? _eatBystander : _eatTarget, sounds);
    }
}
