/*
 * Drives one enemy predator through chasing, biting, being beaten and losing its target, by moving
 * the creature and stepping the engine. Build puts the enemy at the origin with no speed, so the
 * creature's position alone sets the distance between them. A creature at z 30 is out of range, z
 * 2 is inside biting reach, and moving between the two causes the enter and leave events. Health,
 * coroutine counts and agent state are then read directly from the parts held in Arena.
 */
using System.Numerics;
using Shorefang.Content.Creatures.Rigs;
using Shorefang.Game.Ai;
using Shorefang.Game.Creature;
using Shorefang.Game.Gameplay;
using Shorefang.Game.Tests.Creature;
using Shorefang.Platform;
using Shorefang.Platform.Animation.Rigs;
using Shorefang.Platform.Navigation;
using Shorefang.Platform.UI;

namespace Shorefang.Game.Tests.Ai;

public sealed class EnemyTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so every case, including each row of a
    /// theory, starts from a reset world.
    /// </summary>
    public EnemyTests() => CreatureWorld.Reset();

    public void Dispose() => Engine.Reset();

    /// <summary>
    /// Holds the parts that the load callback in Build creates; the fields are null until that
    /// callback has run.
    /// </summary>
    private sealed class Arena
    {
        public CreatureParts Creature = null!;
        public PredatorParts Enemy = null!;
        public ObjectiveHandler Mission = null!;
    }

    /// <summary>A walkable beach with the creature at <paramref name="creatureAt"/> and one enemy predator at the origin.</summary>
    private static Arena Build(Vector3 creatureAt, float lookRadius = 15f, float attackDamage = 10f)
    {
        var arena = new Arena();
        CreatureWorld.Load(() =>
        {
            var ground = CreatureWorld.Ground(size: 80f);
            var surface = ground.AddComponent<NavMeshSurface>();
            surface.Size = new Vector3(80f, 10f, 80f);
            arena.Creature = CreatureWorld.Creature(at: creatureAt);
            // A kinematic body is not pushed by forces or gravity, so the creature stays exactly
            // where a test puts it.
            arena.Creature.Body.IsKinematic = true;
            arena.Mission = MissionFixture.Mission(arena.Creature.Root, kills: 1);
            MissionFixture.Hud(out _);
            arena.Enemy = PredatorAssembly.Configure(new GameObject("Enemy"), new PredatorSettings
            {
                Rig = BigCatRig.Default, LookRadius = lookRadius, AttackDamage = attackDamage, Speed = 0f,
                HealthBar = new GameObject("Bar").AddComponent<UIImage>(),
            });
        });
        // These frames let the enemy look around before the test begins: a creature placed within
        // the look radius is already its target when Build returns.
        Engine.Step(3);
        return arena;
    }

    /// <summary>
    /// Health runs 100, 70, 40, 10, -20 and is not clamped at zero. The fourth hit beats the enemy
    /// within the call itself, since no frame is stepped before the checks.
    /// </summary>
    [Fact]
    public void FourTimedBitesOfThirtyBeatTheEnemyAndMakeItPrey()
    {
        var arena = Build(new Vector3(0f, 0f, 30f));
        var ai = arena.Enemy.Ai;
        var seen = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            ai.MyDamage(30f);
            seen.Add(ai.Health);
        }

        Assert.Equal(new[] { 70f, 40f, 10f, -20f }, seen);
        Assert.Equal("Animal", arena.Enemy.Root.Tag);
        Assert.False(arena.Enemy.Reach.IsTrigger);
        Assert.False(arena.Enemy.HealthBarHolder.ActiveSelf);
        // The holder is hidden but must remain the fourth child of the root.
        Assert.Same(arena.Enemy.HealthBarHolder.Transform, arena.Enemy.Root.Transform.GetChild(3));
        Assert.False(ai.Enabled);
    }

    [Fact]
    public void TheHealthBarShowsHealthOutOfAHundred()
    {
        var arena = Build(new Vector3(0f, 0f, 30f));
        arena.Enemy.Ai.MyDamage(35f);
        // The bar is checked after a frame: 100 - 35 leaves 65, shown as a fill of 0.65.
        Engine.Step();
        Assert.Equal(0.65f, arena.Enemy.Ai.healthbar!.FillAmount, 3);
    }

    /// <summary>
    /// The look radius is inclusive: a distance equal to it starts a chase, and a radius only 0.01
    /// shorter does not.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(-0.01f, false)]
    public void TheCreatureAtExactlyTheLookRadiusIsChased(float beyond, bool chased)
    {
        // A radius of zero keeps the enemy from chasing during Build, so the destination seen
        // later comes from the one step below.
        var arena = Build(new Vector3(12f, 0f, 0f), lookRadius: 0f);
        var ai = arena.Enemy.Ai;
        Assert.InRange(ai.distance, 11f, 13f);
        // The radius is taken from the enemy's own measured distance rather than from 12, so the
        // equality is exact and rounding cannot decide the result.
        ai.LookRadius = ai.distance + beyond;
        ai.time = 0f;
        Engine.Step();

        Assert.Equal(chased, arena.Enemy.Agent.Destination.X > 10f);
        Assert.Equal(chased, arena.Enemy.Animation.IsPlaying("Run"));
        if (chased) Assert.Equal(1.5f, arena.Enemy.Agent.StoppingDistance);
    }

    /// <summary>
    /// The samples at 4.5 and 5.5 seconds leave half a second on either side of the limit, so the
    /// few frames spent in Build do not matter.
    /// </summary>
    [Fact]
    public void OutOfRangeItIdlesAndFeedsAfterFiveSeconds()
    {
        var arena = Build(new Vector3(0f, 0f, 30f));
        Engine.RunFor(4.5f);
        Assert.True(arena.Enemy.Animation.IsPlaying("Idle"));
        Assert.False(arena.Enemy.Animation.IsPlaying("Eating"));
        Engine.RunFor(1f);
        Assert.True(arena.Enemy.Animation.IsPlaying("Eating"));
    }

    /// <summary>
    /// Losing the target resets the timer, animation and sound but leaves the agent alone, so it
    /// keeps its old destination and is not stopped.
    /// </summary>
    [Fact]
    public void InvisibilityDropsTheTargetInTheSameFrameAndTheAgentWalksOn()
    {
        var arena = Build(new Vector3(10f, 0f, 0f));
        var ai = arena.Enemy.Ai;
        Assert.NotNull(ai._target);
        var destination = arena.Enemy.Agent.Destination;

        arena.Mission.isInvisible = true;
        Engine.Step();

        Assert.Null(ai._target);
        Assert.Equal(0f, ai.time);
        Assert.True(arena.Enemy.Animation.IsPlaying("Idle"));
        Assert.False(arena.Enemy.Audio.IsPlaying);
        Assert.False(arena.Enemy.Agent.IsStopped);
        Assert.Equal(destination, arena.Enemy.Agent.Destination);
    }

    /// <summary>
    /// Bites fall at about 0, 1 and 2 seconds within the 2.5 seconds run, so three bites of 10
    /// leave 70. With another tag, health stays at 100 and the agent is never halted.
    /// </summary>
    [Theory]
    [InlineData("Player", 3)]
    [InlineData("Untagged", 0)]
    public void InReachItBitesAtOnceAndThenOnceASecondButOnlyACreatureTaggedPlayer(string tag, int bites)
    {
        var arena = Build(new Vector3(0f, 0f, 30f), attackDamage: 10f);
        arena.Creature.Root.Tag = tag;
        arena.Creature.Root.Transform.Position = new Vector3(0f, 0f, 2f);
        Engine.RunFor(2.5f);

        Assert.Equal(100f - 10f * bites, arena.Creature.Damage.MaxHealth);
        Assert.Equal(bites > 0, arena.Enemy.Ai.isAttacking);
        Assert.Equal(bites > 0, arena.Enemy.Agent.IsStopped);
    }

    /// <summary>
    /// The enemy bites while health is zero or more: 0 drops to -10 and the biting ends there,
    /// while -5 is already below zero and stays. Three seconds would leave time for further bites.
    /// </summary>
    [Theory]
    [InlineData(0f, -10f)]
    [InlineData(-5f, -5f)]
    public void ACreatureAtZeroTakesOneMoreBiteAndBelowZeroNone(float health, float after)
    {
        var arena = Build(new Vector3(0f, 0f, 30f), attackDamage: 10f);
        arena.Creature.Damage.MaxHealth = health;
        arena.Creature.Root.Transform.Position = new Vector3(0f, 0f, 2f);
        Engine.RunFor(3f);
        Assert.Equal(after, arena.Creature.Damage.MaxHealth);
    }

    /// <summary>
    /// Starting from 15, bites at 0 and 1 second give 5 and then -5, which kills. The further three
    /// seconds show that the loop has ended and is not merely waiting.
    /// </summary>
    [Fact]
    public void TheCreatureDyingWhileBittenEndsTheBites()
    {
        var arena = Build(new Vector3(0f, 0f, 30f), attackDamage: 10f);
        arena.Creature.Damage.MaxHealth = 15f;
        arena.Creature.Root.Transform.Position = new Vector3(0f, 0f, 2f);
        Engine.RunFor(1.5f);
        Assert.True(arena.Creature.Actions.isDead);
        Assert.Equal(-5f, arena.Creature.Damage.MaxHealth);
        Engine.RunFor(3f);
        Assert.Equal(-5f, arena.Creature.Damage.MaxHealth);
        Assert.Equal(0, arena.Enemy.Ai.RunningCoroutines("AttackPlayer"));
    }

    [Fact]
    public void LeavingTheReachStopsTheBitesAndTheCreaturesTimedBite()
    {
        var arena = Build(new Vector3(0f, 0f, 30f));
        arena.Creature.Root.Transform.Position = new Vector3(0f, 0f, 2f);
        Engine.RunFor(1f);
        // The creature's own timed bite is started by hand, because leaving the enemy's reach must
        // cancel that coroutine as well as the enemy's.
        arena.Creature.Damage.StartCoroutine("AttackEnemy");

        arena.Creature.Root.Transform.Position = new Vector3(0f, 0f, 30f);
        Engine.Step(3);

        var ai = arena.Enemy.Ai;
        Assert.False(ai.isAttacking);
        Assert.False(ai.damageOnce);
        Assert.False(arena.Enemy.Agent.IsStopped);
        Assert.Equal(0, ai.RunningCoroutines("AttackPlayer"));
        Assert.Equal(0, arena.Creature.Damage.RunningCoroutines("AttackEnemy"));
        Assert.False(arena.Creature.Damage.SingleDamage);
    }

    [Theory]
    [InlineData(2f)]   // still in the beaten enemy's jaws
    [InlineData(30f)]  // walked far away
    public void ABeatenEnemyNeverBitesAgain(float creatureZ)
    {
        var arena = Build(new Vector3(0f, 0f, 30f), attackDamage: 10f);
        arena.Creature.Root.Transform.Position = new Vector3(0f, 0f, 2f);
        Engine.RunFor(1.5f);
        var ai = arena.Enemy.Ai;
        Assert.True(ai.isAttacking);

        // A hit of 100 brings health to exactly zero, which already counts as beaten.
        ai.MyDamage(100f);
        arena.Creature.Root.Transform.Position = new Vector3(0f, 0f, creatureZ);
        // The baseline is read only now, because bites taken before the enemy was beaten have
        // already lowered the creature's health.
        var health = arena.Creature.Damage.MaxHealth;
        Engine.RunFor(4f);

        Assert.Equal(health, arena.Creature.Damage.MaxHealth);
        Assert.Equal(0, ai.RunningCoroutines("AttackPlayer"));
        Assert.False(ai.isAttacking);
        Assert.False(arena.Enemy.Audio.IsPlaying);
    }

    /// <summary>
    /// Without a leave event the attack state is not cleared the usual way, so the bite must depend
    /// on where the creature really is. Only health is checked here, not the attack flag.
    /// </summary>
    [Fact]
    public void ACreatureOutOfReachIsNotBittenEvenWhenTheLeavingWentUnseen()
    {
        var arena = Build(new Vector3(0f, 0f, 30f), attackDamage: 10f);
        arena.Creature.Root.Transform.Position = new Vector3(0f, 0f, 2f);
        Engine.RunFor(1.5f);
        Assert.True(arena.Enemy.Ai.isAttacking);

        // A power-up retags the creature in reach, so its leaving is not reported to the enemy.
        arena.Creature.Root.Tag = "Untagged";
        arena.Creature.Root.Transform.Position = new Vector3(0f, 0f, 30f);
        var health = arena.Creature.Damage.MaxHealth;
        Engine.RunFor(4f);

        Assert.Equal(health, arena.Creature.Damage.MaxHealth);
    }

    /// <summary>
    /// One entry costs 30 however long or deep the contact is: 100 falls to 70 at z 4 and stays
    /// there at z 1.5. Only after full separation does the next contact take it to 40.
    /// </summary>
    [Fact]
    public void ThePowerAttackCostsAnEnemyThirtyOncePerEntryIntoItsReach()
    {
        var arena = Build(new Vector3(0f, 0f, 30f));
        arena.Mission.isPowerAttack = true;
        arena.Creature.Root.Tag = "Untagged";
        arena.Creature.PowerAttackReach.Enabled = true;

        arena.Creature.Root.Transform.Position = new Vector3(0f, 0f, 4f);
        Engine.Step(5);
        Assert.Equal(70f, arena.Enemy.Ai.Health);
        arena.Creature.Root.Transform.Position = new Vector3(0f, 0f, 1.5f);
        Engine.Step(5);
        Assert.Equal(70f, arena.Enemy.Ai.Health);
        // Backing off until nothing touches and coming back is a new entry, within the same power attack.
        arena.Creature.Root.Transform.Position = new Vector3(0f, 0f, 30f);
        Engine.Step(5);
        Assert.Equal(70f, arena.Enemy.Ai.Health);
        arena.Creature.Root.Transform.Position = new Vector3(0f, 0f, 4f);
        Engine.Step(5);
        Assert.Equal(40f, arena.Enemy.Ai.Health);
    }

    [Fact]
    public void ACreatureRemovedWhileChasedOrBittenIsDroppedNotTouched()
    {
        var arena = Build(new Vector3(0f, 0f, 30f));
        arena.Creature.Root.Transform.Position = new Vector3(0f, 0f, 2f);
        Engine.RunFor(1.2f);
        Assert.True(arena.Enemy.Ai.isAttacking);

        EngineObject.Destroy(arena.Creature.Root);
        // Three seconds cover several bite intervals, so a loop still using the destroyed creature
        // would have had time to log an error.
        Engine.RunFor(3f);

        Assert.Null(arena.Enemy.Ai._target);
        Assert.DoesNotContain(Log.History, l => l.StartsWith("ERROR", StringComparison.Ordinal));
    }
}
