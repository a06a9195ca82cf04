/*
 * Plays out a death by an enemy's bite, from the fall through the camera's turn to the killer and
 * the revive offer to standing up again, and checks that a won level rules such a death out. Build
 * sets up creature, enemy, mission, HUD, follow camera and coin in one scene and returns them as a
 * Scene. The tests then lower the creature's health to the strength of one bite and let game time
 * run, so the enemy does the killing and not the test.
 */
using System.Numerics;
using Shorefang.Content.Creatures.Rigs;
using Shorefang.Game.Ai;
using Shorefang.Game.Creature;
using Shorefang.Game.Gameplay;
using Shorefang.Game.Presentation;
using Shorefang.Platform;
using Shorefang.Platform.Cameras;
using Shorefang.Platform.Input;
using Shorefang.Platform.Navigation;
using Shorefang.Platform.UI;

namespace Shorefang.Game.Tests.Creature;

/// <summary>A creature killed by an enemy lies still in its death pose while the camera turns to the killer, then the offer opens; a revive stands it up.</summary>
public sealed class DeathTests : IDisposable
{
    public DeathTests() => CreatureWorld.Reset();

    public void Dispose()
    {
        Joysticks.Release(Joysticks.MovementName);
        Engine.Reset();
    }

    /// <summary>
    /// Holds the objects the tests need to reach; all of them are filled in during the scene load
    /// inside Build.
    /// </summary>
    private sealed class Scene
    {
        public CreatureParts Creature = null!;
        public PredatorParts Enemy = null!;
        public ObjectiveHandler Mission = null!;
        public UiManager Hud = null!;
        public OrbitFollowCamera Camera = null!;
        public GameObject Coin = null!;
    }

    // The creature at 2 m from a biting enemy, the follow camera behind it looking away from the enemy, a coin beside it.
    private static Scene Build()
    {
        var s = new Scene();
        CreatureWorld.Load(() =>
        {
            var ground = CreatureWorld.Ground(size: 80f);
            // The walkable surface covers the same 80 m square as the ground.
            ground.AddComponent<NavMeshSurface>().Size = new Vector3(80f, 10f, 80f);
            s.Creature = CreatureWorld.Creature(new CreatureSettings { Rig = PredatorRig.Default }, at: new Vector3(0f, 0f, 2f));
            // One kill wins this mission, which the last test relies on.
            s.Mission = MissionFixture.Mission(s.Creature.Root, kills: 1);
            s.Hud = MissionFixture.Hud(out _);
            s.Hud.RevivePanel = new GameObject("Revive");
            s.Hud.RevivePanel.SetActive(false);
            var rig = new GameObject("Follow");
            s.Camera = rig.AddComponent<OrbitFollowCamera>();
            s.Camera.target = s.Creature.Root.Transform;
            s.Camera.ReadInput = false;
            s.Mission.playercamera = rig;
            // The enemy stands at the origin. Speed 0 keeps it there, a look radius of 15 m takes
            // in the creature 2 m away, and each attack costs 40 health.
            s.Enemy = PredatorAssembly.Configure(new GameObject("Enemy"), new PredatorSettings
            {
                Rig = BigCatRig.Default, LookRadius = 15f, AttackDamage = 40f, Speed = 0f,
                HealthBar = new GameObject("Bar").AddComponent<UIImage>(),
            });
            s.Coin = new GameObject("Coin");
            // The coin lies 4 m in front of the creature, in the direction the pushed stick would
            // take it.
            s.Coin.Transform.Position = new Vector3(0f, 0.5f, 6f);
            PickupAssembly.ConfigureCoin(s.Coin, 10);
        });
        Engine.Step(3);
        // Facing away from the enemy at the origin, as a creature caught from behind.
        s.Creature.Root.Transform.Rotation = Mathx.Euler(0, 0, 0);
        // Must follow the rotation above, since the place behind the creature depends on where it
        // faces.
        s.Camera.SnapBehind();
        return s;
    }

    [Fact]
    public void ADeadCreatureLiesStillInItsDeathPoseAndTheOfferWaitsForTheCameraToFindTheKiller()
    {
        var s = Build();
        // MaxHealth is the value that attacks eat into, so 40 means a single attack of 40 kills.
        // It is lowered only after Build, so the creature gets through the setup alive.
        s.Creature.Damage.MaxHealth = 40f;
        Engine.RunFor(1.5f);
        var actions = s.Creature.Actions;
        Assert.True(actions.isDead);
        var death = s.Creature.Root.GetComponent<CreatureDeath>()!;
        Assert.Same(s.Enemy.Root.Transform, death.Killer);
        // After 1.5 s the creature is already dead but the offer is still closed; it has to be
        // open 1.5 s later.
        Assert.False(s.Hud.r_counter);
        float enemyHealth = s.Enemy.Ai.Health;

        // Pushing the stick, pressing bite and fury: nothing moves and nothing bites, the coin stays.
        var at = s.Creature.Root.Transform.Position;
        Joysticks.Hold(Joysticks.MovementName, 0f, 1f);
        CreatureLink.Bite(s.Creature.Root);
        // The power attack is asked for while dead and must be refused, as the flag below shows.
        s.Mission.PowerUps(3);
        Engine.RunFor(1.5f);
        Assert.False(s.Mission.isPowerAttack);
        // An unchanged enemy health shows that neither the bite nor the power attack got through.
        Assert.Equal(enemyHealth, s.Enemy.Ai.Health);
        Assert.True(Vector3.Distance(at, s.Creature.Root.Transform.Position) < 0.05f, $"moved from {at} to {s.Creature.Root.Transform.Position}");
        Assert.False(actions.isAttack);
        Assert.True(s.Coin.ActiveSelf);
        Assert.Equal(CreatureDeath.DeadState, s.Creature.Animator.GetCurrentStateInfo(CreatureDeath.DeathLayer).Name);
        // The camera must have come within 5 degrees of the killer by the time the offer is open.
        Assert.True(s.Camera.GetComponent<KillerLook>()!.AngleToKiller() < 5f);
        Assert.True(s.Hud.r_counter);
        Assert.True(s.Hud.RevivePanel!.ActiveSelf);
    }

    [Fact]
    public void ARevivedCreatureStandsUpAndMovesAgain()
    {
        var s = Build();
        s.Creature.Damage.MaxHealth = 40f;
        // The test above finds the offer open after 3 s in all, so 3.5 s leaves some room.
        Engine.RunFor(3.5f);
        Assert.True(s.Hud.RevivePanel!.ActiveSelf);
        s.Hud.revivepanel();
        // Out of the enemy's reach, then forward.
        s.Creature.Root.Transform.Position = new Vector3(0f, 0f, 20f);
        // Two frames let the revive take hold before the state is read. The new place is 20 m from
        // the enemy, beyond its look radius of 15 m, so the creature is not bitten again at once.
        Engine.Step(2);
        Assert.NotEqual(CreatureDeath.DeadState, s.Creature.Animator.GetCurrentStateInfo(CreatureDeath.DeathLayer).Name);
        Assert.True(s.Creature.Input.Enabled);
        Assert.True(s.Creature.Locomotion.Enabled);
        Assert.False(s.Creature.Body.IsKinematic);
        Assert.True(s.Creature.Capsule.Enabled);
        // A revive turns steering, locomotion and capsule back on, but the reach of the power
        // attack has to stay off.
        Assert.False(s.Creature.PowerAttackReach.Enabled);
        var at = s.Creature.Root.Transform.Position;
        Joysticks.Hold(Joysticks.MovementName, 0f, 1f);
        Engine.RunFor(1f);
        Assert.True(Vector3.Distance(at, s.Creature.Root.Transform.Position) > 1f);
    }

    [Fact]
    public void AWonLevelCannotBeLostInTheSecondsBeforeItsResult()
    {
        var s = Build();
        s.Mission.Play();
        Engine.Step(2);
        // The only kill needed, so the level counts as won from here on.
        s.Mission.EnemyKilled();
        Assert.True(s.Mission.Won);
        s.Creature.Damage.MaxHealth = 40f;
        // The same health was fatal within 1.5 s in the first test; here 4 s beside the enemy must
        // not cost any of it.
        Engine.RunFor(4f);
        Assert.False(s.Creature.Actions.isDead);
        Assert.Equal(40f, s.Creature.Damage.MaxHealth);
        // Asking for the offer directly must be refused too, not just the death that would lead to
        // it.
        s.Hud.ShowRevive();
        Assert.False(s.Hud.r_counter);
        Assert.False(s.Hud.RevivePanel!.ActiveSelf);
    }
}
