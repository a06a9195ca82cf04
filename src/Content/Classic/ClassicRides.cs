/*
 * Assembles one ridden creature per entry of ClassicMounts.All, in the same order, so an index
 * into the returned array is also an index into the mounts. Build dresses a root object with its
 * model, physics and sound, hangs a "Body" child under it for the swim effect and the touch
 * trigger, then adds a controller, the damage points and the bite feel. One swim effect and one
 * BiteFeelKit serve the whole loop: the effect is copied per ride, the kit is applied to each
 * root.
 */
using System.Numerics;
using Shorefang.Content.Creatures;
using Shorefang.Content.Gameplay;
using Shorefang.Game.Ai;
using Shorefang.Game.Creature;
using Shorefang.Platform;
using Shorefang.Platform.Audio;
using Shorefang.Content.Sounds;
using Shorefang.Platform.Physics;

namespace Shorefang.Content.Classic;

/// <summary>The four ridden creatures of the classic missions, all switched off until the mission manager opens the chosen one.</summary>
public static class ClassicRides
{
    /// <summary>
    /// BeachOffset is also the height of the capsule's centre and of the Body object, so a new ride
    /// starts out matching the beach value its trigger is given.
    /// </summary>
    public const float BeachOffset = 0.45f, WaterOffset = 0.85f;

    public static GameObject[] Build()
    {
        var rides = new GameObject[ClassicMounts.All.Length];
        var swim = Shorefang.Content.Gameplay.Effects.SwimSpray();
        var biteFeel = new BiteFeelKit();
        for (int i = 0; i < rides.Length; i++)
        {
            var m = ClassicMounts.All[i];
            var plan = ClassicMounts.Plan(m);
            var root = new GameObject(m.Key) { Tag = "Player" };
            var rig = CreatureModels.RigOf(plan);
            var skins = CreatureCatalog.SkinTextures(m.Creature);
            // The clamp keeps an out-of-range skin number usable: with four skins, 7 becomes 3 and
            // -1 becomes 0. It needs at least one skin, as Math.Clamp throws when the upper bound
            // falls below zero.
            CreatureModels.Dress(root, plan, rig, skins[Math.Clamp(m.Skin, 0, skins.Length - 1)]);
            var clips = rig.AddClipAnimation(root, "idleStand");
            clips.DefaultFade = 0.25f;

            var body = root.AddComponent<Rigidbody>();
            body.Mass = 9f;
            body.FreezeRotation = true;
            body.Drag = 1.5f;
            var capsule = root.AddComponent<CapsuleCollider>();
            capsule.Direction = 2;
            capsule.Radius = 0.45f;
            capsule.Height = plan == BodyPlan.Cat ? 2.0f : 2.6f;
            capsule.Center = new Vector3(0f, BeachOffset, 0f);
            // The place the ride is started in tells it its ground's height.
            root.AddComponent<GroundKeeper>();
            var audio = root.AddComponent<AudioSource>();
            audio.PlayOnAwake = false;

            var bodyObject = new GameObject("Body", root.Transform) { Tag = "Body", Layer = Layers.IgnoreRaycast };
            bodyObject.Transform.LocalPosition = new Vector3(0f, BeachOffset, 0f);
            // The swim effect is the body's first child: the oldest controller looks for it there.
            var spray = EngineObject.Instantiate(swim, bodyObject.Transform);
            spray.Name = "SwimEffect";
            spray.SetActive(false);
            var feel = bodyObject.AddComponent<SphereCollider>();
            feel.IsTrigger = true;
            feel.Radius = 0.6f;
            var trigger = bodyObject.AddComponent<Trigger_QM24>();
            trigger.WaterOffset = WaterOffset;
            trigger.BeachOffset = BeachOffset;

            // A ride gets exactly one controller. The speeds, sounds and swim effect below are
            // handed only to Human_Controller3, so those mount values have no effect here on a
            // ride with simple controls.
            if (m.SimpleControls) root.AddComponent<AnimalController_QM24>();
            else
            {
                var c = root.AddComponent<Human_Controller3>();
                c.moveSpeed = m.MoveSpeed;
                c.runSpeed = m.RunSpeed;
                c.turnSpeed = m.TurnSpeed;
                c.Attackclip = SoundBank.Get(SoundBank.AttackLoop);
                c.SwimingClip = SoundBank.Get(SoundBank.SwimLoop);
                c.walkclip = SoundBank.Get(SoundBank.WalkLoop);
                c.Growls = SoundBank.Get(SoundBank.Growl);
                c.swimparticle = spray;
            }

            var damage = root.AddComponent<DamageGiver>();
            damage.Damage = CreatureCatalog.All[m.Creature].Damage;
            damage.EatPosition = Point(root, "EatPosition", new Vector3(0f, 0.5f, 1.3f));
            damage.HumanEatPosition = Point(root, "HumanEatPosition", new Vector3(0f, 0.5f, 1.4f));
            damage.BloodPosition = Point(root, "BloodPosition", new Vector3(0f, 0.55f, 1.5f));
            // The rides eat by touch: their bites land with the same weight, and the classic people count as targets.
            biteFeel.AddTo(root, World.GameLayers.GroundMask, everyoneCounts: true);
            root.SetActive(false);
            rides[i] = root;
        }
        return rides;
    }

    /// <summary>
    /// Makes a named child at a position local to the ride, so the point moves and turns with the
    /// creature.
    /// </summary>
    private static Transform Point(GameObject root, string name, Vector3 local)
    {
        var point = new GameObject(name, root.Transform);
        point.Transform.LocalPosition = local;
        return point.Transform;
    }
}
