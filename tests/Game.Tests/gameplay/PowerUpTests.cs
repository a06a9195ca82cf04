/*
 * Runs a started mission's four power-ups on the engine's simulated clock and checks what each
 * changes, what it puts back and when its button can be pressed again. The tests load and start
 * the mission through the fixture, fire a power-up by calling PowerUps with an index or by tapping
 * a number key, then advance time with RunFor and read the mission, HUD and player. Times run
 * slightly past a duration, such as 10.05 s for a 10 s speed-up, so the frame that ends it has
 * already run. Engine and fixture state is static, so Dispose must clear both.
 */
using Shorefang.Game.Gameplay;
using Shorefang.Platform;
using Shorefang.Platform.Rendering;
using Shorefang.Platform.UI;

namespace Shorefang.Game.Tests.Gameplay;

public sealed class PowerUpTests : IDisposable
{
    private readonly MissionFixture _f = new();

    /// <summary>
    /// xUnit makes a new instance for each test and disposes it afterwards, so the static state is
    /// cleared even when an assertion has failed.
    /// </summary>
    public void Dispose()
    {
        Engine.Reset();
        MissionFixture.ClearShared();
    }

    /// <summary>
    /// A snapshot in button order (0 speed-up, 1 attack boost, 2 invisibility, 3 power attack). It
    /// does not follow later changes, so call it again after time has moved.
    /// </summary>
    private bool[] Pressable() => _f.Mission.PowerUpsbtn.Select(b => b.GetComponent<UIButton>()!.Interactable).ToArray();

    [Fact]
    public void ASpeedUpLocksEveryButtonAndItsOwnRefillsADurationAndAHundredSecondsLater()
    {
        _f.Load().StartMission();
        _f.Mission.PowerUps(0);
        Assert.Equal(new[] { false, false, false, false }, Pressable());
        Assert.True(_f.Mission.isSpeedupActive);
        Assert.Contains("Speed up by 50%", Log.History);
        var mover = _f.Mission.Player!.GetComponent<Shorefang.Game.Creature.RootMotionScript>()!;
        Assert.Equal(4f, mover.MovementSpeed);

        // The effect ends at 10 s. The other three buttons unlock then, while button 0 stays
        // locked because its refill only starts now.
        Engine.RunFor(10.05f);
        Assert.False(_f.Mission.isSpeedupActive);
        Assert.False(_f.Hud.Timer!.ActiveSelf);
        Assert.Equal(new[] { false, true, true, true }, Pressable());
        Assert.Equal(2f, mover.MovementSpeed);
        Assert.True(_f.Mission.refill_SU);

        // The refill takes 100 s from the end of the effect: 10.05 + 99 = 109.05 s is still short
        // of 110 s, and 1.2 s more passes it.
        Engine.RunFor(99f);
        Assert.False(Pressable()[0]);
        Engine.RunFor(1.2f);
        Assert.True(Pressable()[0]);
        Assert.False(_f.Mission.refill_SU);
        Assert.Equal(1f, _f.Mission.PowerUpsbtn[0].Transform.GetChild(0).GetComponent<UIImage>()!.FillAmount);
    }

    [Fact]
    public void InvisibilityHidesTheCreatureFromTagsAndGivesBackItsMaterial()
    {
        _f.Load().StartMission();
        var skin = _f.Mission.PlayerSKM!;
        // Taken before the power-up swaps the material, because the last assertion needs the very
        // same instance back, not an equal one.
        var before = skin.Material;
        _f.Mission.PowerUps(2);
        Assert.True(_f.Mission.isInvisible);
        Assert.Equal("Untagged", _f.Mission.Player!.Tag);
        Assert.Same(_f.Mission.InvisibleMat, skin.MaterialAt(0));
        Engine.RunFor(8.05f);
        Assert.False(_f.Mission.isInvisible);
        Assert.Equal("Player", _f.Mission.Player!.Tag);
        Assert.Same(before, skin.MaterialAt(0));
        Assert.True(_f.Mission.refill_Inv);
    }

    [Fact]
    public void ThePowerAttackLastsThreeSecondsWithoutTheCountdown()
    {
        _f.Load().StartMission();
        _f.Mission.PowerUps(3);
        Assert.True(_f.Mission.isPowerAttack);
        // Read while the attack is running, so the timer must stay off during it and not merely be
        // off afterwards.
        Assert.False(_f.Hud.Timer!.ActiveSelf);
        Assert.Equal("Untagged", _f.Mission.Player!.Tag);
        var sphere = _f.Mission.Player!.GetComponent<Shorefang.Platform.Physics.SphereCollider>()!;
        Assert.True(sphere.Enabled);
        Engine.RunFor(3.05f);
        Assert.False(sphere.Enabled);
        Assert.False(_f.Mission.isPowerAttack);
        Assert.Equal("Player", _f.Mission.Player!.Tag);
    }

    [Fact]
    public void NumberKeysFireThePowerUpsThroughTheirButtons()
    {
        _f.Load().StartMission();
        Tap(Shorefang.Platform.Input.Key.Digit2);
        Assert.True(_f.Mission.isboostAttack);
        // Keys count from 1 and power-ups from 0, so Digit2 starts index 1. The boost raises
        // damage from 10 to 30 for 6 s.
        Assert.Equal(1, _f.Mission.temp);
        Assert.Equal(30f, _f.Health.Damage);
        // Locked buttons ignore their keys.
        Tap(Shorefang.Platform.Input.Key.Digit3);
        Assert.False(_f.Mission.isInvisible);
        Engine.RunFor(6.1f);
        Assert.Equal(10f, _f.Health.Damage);
    }

    [Fact]
    public void OverThePauseMenuThePowerUpAndBiteBindingsRestAndTheDpadPicksItsButtons()
    {
        _f.Load().StartMission();
        Tap(Shorefang.Platform.Input.Key.Escape);
        Assert.True(_f.Hud.PausePannel!.ActiveSelf);
        Tap(Shorefang.Platform.Input.Key.Digit3);
        Assert.False(_f.Mission.isInvisible);
        // The d-pad's down is also the hide binding; on the menu it moves to CONTROLS, and A opens it.
        TapPad(Shorefang.Platform.Input.PadButton.DpadDown);
        TapPad(Shorefang.Platform.Input.PadButton.South);
        Assert.False(_f.Mission.isInvisible);
        Assert.True(_f.Hud.ControlsTutorial!.ActiveSelf);
        // B backs out of the card to the pause menu, as Esc does.
        TapPad(Shorefang.Platform.Input.PadButton.East);
        Assert.False(_f.Hud.ControlsTutorial.ActiveSelf);
        Assert.True(_f.Hud.PausePannel.ActiveSelf);
    }

    [Fact]
    public void AButtonThatRefillsWhileAnotherPowerUpRunsWaitsForItsEnd()
    {
        _f.Load().StartMission();
        _f.Mission.PowerUps(1);
        // The boost ends at 6 s, so its button is full at 106 s. The speed-up starts at about
        // 104.1 s and runs to 114.1 s; the check at 108.1 s therefore finds button 1 full but
        // still locked.
        Engine.RunFor(6.1f);
        // The attack boost's button is 2 s from full when the speed-up starts, and fills during it.
        Engine.RunFor(98f);
        _f.Mission.PowerUps(0);
        Engine.RunFor(4f);
        Assert.Equal(1f, _f.Mission.PowerUpsbtn[1].Transform.GetChild(0).GetComponent<UIImage>()!.FillAmount);
        Assert.False(_f.Mission.refill_BA);
        Assert.Equal(new[] { false, false, false, false }, Pressable());
        // Nor does a call that skips the buttons start a second one.
        _f.Mission.PowerUps(2);
        Assert.False(_f.Mission.isInvisible);
        Engine.RunFor(6.1f);
        Assert.False(_f.Mission.isSpeedupActive);
        // With the speed-up over, the button that filled during it unlocks with the rest, and only
        // button 0 stays locked for its own refill.
        Assert.Equal(new[] { false, true, true, true }, Pressable());
    }

    private static void TapPad(Shorefang.Platform.Input.PadButton button) => Shorefang.Tests.Taps.Pad(button);

    internal static void Tap(Shorefang.Platform.Input.Key key) => Shorefang.Tests.Taps.Key(key);
}
