using Shorefang.Content.Creatures;
using Shorefang.Content.Sounds;
using Shorefang.Content.World;
using Shorefang.Game.Creature;
using Shorefang.Game.Gameplay;
using Shorefang.Platform;
using Shorefang.Platform.Audio.Synthesis;
using Shorefang.Platform.Rendering;

namespace Shorefang.Content.Gameplay;

/// <summary>The player creatures of a gameplay scene, one per creature index, all inactive until the mission picks one.</summary>
public static class CreatureRoster
{
    public sealed record Roster(GameObject[] Roots, PlayerTextures[] Skins);

    public static Roster Build(Transform followCamera)
    {
        int n = CreatureCatalog.All.Length;
        var roots = new GameObject[n];
        var skins = new PlayerTextures[n];
        var swim = Effects.SwimSpray();
        var feel = new BiteFeelKit();
        for (int i = 0; i < n; i++)
        {
            var info = CreatureCatalog.All[i];
            var root = new GameObject(info.Name);
            var rig = CreatureModels.RigOf(info.Plan);
            var textures = CreatureCatalog.SkinTextures(i);
            var body = CreatureModels.Dress(root, info.Plan, rig, textures[0]);
            var parts = CreatureAssembly.Configure(root, new CreatureSettings
            {
                Camera = followCamera,
                Rig = rig,
                Damage = info.Damage,
                Health = info.MaxHealth,
                CapsuleLength = info.Plan == BodyPlan.Cat ? 2.0f : 2.6f,
                AttackClip = SoundBank.Get(SoundBank.AttackLoop),
                SwimClip = SoundBank.Get(SoundBank.SwimLoop),
                WalkClip = SoundBank.Get(SoundBank.WalkLoop),
                Growl = SoundBank.Get(SoundBank.Growl),
                Footsteps = SoundBank.Footsteps(),
                SwimEffect = swim,
                // Swims with its back and eyes at the surface, as a crocodile does.
                SwimDepth = 0.35f,
            });
            // Faster creatures travel further per stride: the rig's states drive "RunSpeed", scaled per creature.
            var controller = rig.CreateController();
            if (controller is not null)
            {
                controller.ScaleDriven("RunSpeed", info.MoveSpeed / CreatureCatalog.All[0].MoveSpeed);
                parts.Animator.Controller = controller;
            }
            feel.AddTo(root, parts.Locomotion.GroundLayer);
            root.AddComponent<GroundKeeper>().GroundHeight = BeachTerrain.Height;
            // Water and sand soak up a shove: without drag a knock from a fight carried the creature on for ever at sea.
            parts.Body.Drag = 1.5f;
            skins[i] = new PlayerTextures { Rend = body, matIndx = 0, list = textures };
            root.SetActive(false);
            roots[i] = root;
        }
        return new Roster(roots, skins);
    }
}
