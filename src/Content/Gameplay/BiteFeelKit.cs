using Shorefang.Content.Sounds;
using Shorefang.Game.Creature;
using Shorefang.Platform;

namespace Shorefang.Content.Gameplay;

/// <summary>Gives a creature or a classic ride the feel of its bites: the lunge, the sprays and bursts, the crunch, snap and eating sounds.</summary>
public sealed class BiteFeelKit
{
    private readonly GameObject _spray = Effects.BiteSpray();
    private readonly GameObject _targetEaten = Effects.EatenBurst(true);
    private readonly GameObject _bystanderEaten = Effects.EatenBurst(false);

    public BiteFeel AddTo(GameObject root, int groundMask, bool everyoneCounts = false)
    {
        var feel = root.AddComponent<BiteFeel>();
        feel.EveryoneCounts = everyoneCounts;
        feel.GroundMask = groundMask;
        feel.BloodBurst = _spray;
        feel.TargetEatenBurst = _targetEaten;
        feel.BystanderEatenBurst = _bystanderEaten;
        feel.CrunchClip = SoundBank.Get(SoundBank.Crunch);
        feel.SnapClip = SoundBank.Get(SoundBank.Snap);
        feel.EatTargetClip = SoundBank.Get(SoundBank.EatTarget);
        feel.EatBystanderClip = SoundBank.Get(SoundBank.EatBystander);
        return feel;
    }
}
