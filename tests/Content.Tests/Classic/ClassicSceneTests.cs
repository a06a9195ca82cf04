using Shorefang.Tests;
using Shorefang.Content.Classic;
using Shorefang.Game.Creature;
using Shorefang.Game.Gameplay;
using Shorefang.Platform;
using Shorefang.Platform.Input;
using Shorefang.Platform.UI;

namespace Shorefang.Content.Tests.Classic;

/// <summary>The built classic mission scene: each place is its own, a mission opens only its place, and a running mission allocates nothing.</summary>
public sealed class ClassicSceneTests : IDisposable
{
    public ClassicSceneTests()
    {
        Engine.Reset();
        Prefs.Use(new MemoryPrefsBackend());
        BuildList.Install();
    }

    public void Dispose()
    {
        Bindings.Reset();
        Joysticks.Release(Joysticks.MovementName);
        Engine.Reset();
    }

    private static GameManager_QM24 Load(int level, int bike)
    {
        Prefs.SetInt("levelselected", level);
        Prefs.SetInt("Bike", bike);
        Assert.True(SceneManager.LoadSceneNow(ClassicSceneNames.Gameplay));
        Engine.Step(3);
        return GameManager_QM24.instance!;
    }

    [Theory]
    [InlineData(4, 0, "Beach")]
    [InlineData(12, 1, "CityEnvironment")]
    [InlineData(16, 2, "Island_1")]
    [InlineData(19, 3, "Island_2")]
    [InlineData(20, 0, "Island_3")]
    public void AMissionOpensItsPlaceAndStartsTheRideOnItsGround(int level, int bike, string place)
    {
        var m = Load(level, bike);
        var open = new[] { m.Beach, m.CityEnvironment, m.Island_1, m.Island_2, m.Island_3 }.Where(p => p!.ActiveSelf).Select(p => p!.Name);
        Assert.Equal(new[] { place }, open);
        var ride = m.ActiveAnimal!;
        Assert.Equal(ClassicMounts.All[bike].Key, ride.Name);
        var start = m.levels[level - 1]!.GetComponentInChildren<ClassicLevelStart>()!;
        Engine.Step(60);
        // Standing on its place's ground near the start: neither fallen through nor flung off.
        Assert.InRange(System.Numerics.Vector3.Distance(ride.Transform.Position, start.Transform.Position), 0f, 2f);
        Assert.Equal(ClassicLevelTable.Rows[level - 1].Target, m.target);
    }

    // Mission 15's ride run at the city fountain's low basin, as the autopilot once drove it there and it sank
    // through the park and fell out of the world, and each ride run across the basin from a few headings.
    [Theory]
    [InlineData(2, -8f, -1.5f, 64f)]
    [InlineData(2, -8f, 0f, 90f)]
    [InlineData(1, 0f, -8f, 20f)]
    [InlineData(0, 7f, 7f, 225f)]
    [InlineData(3, -8f, -1.5f, 64f)]
    public void ARideRunAtTheFountainStaysOnTheGround(int bike, float x, float z, float heading)
    {
        var m = Load(15, bike);
        m.OnPlay();
        var ride = m.ActiveAnimal!;
        var body = ride.GetComponent<Shorefang.Platform.Physics.Rigidbody>()!;
        body.Position = new System.Numerics.Vector3(x, 0.05f, z);
        body.Rotation = Mathx.Euler(0, heading, 0);
        if (ride.GetComponent<AnimalController_QM24>() is { } simple) simple.SpeedButton();
        Joysticks.Hold(Joysticks.MovementName, 0f, 1f);
        float lowest = float.MaxValue;
        for (int i = 0; i < 240; i++)
        {
            Engine.Step(1);
            lowest = MathF.Min(lowest, ride.Transform.Position.Y);
        }
        Assert.True(lowest > -0.3f, $"sank to {lowest:0.00} m, now at {ride.Transform.Position}");
    }

    [Fact]
    public void ARideFoundUnderItsPlacesGroundIsPutBackOnIt()
    {
        var m = Load(18, 0);
        var ride = m.ActiveAnimal!;
        var at = ride.Transform.Position;
        ride.GetComponent<Shorefang.Platform.Physics.Rigidbody>()!.Position = at - new System.Numerics.Vector3(0, 4f, 0);
        Engine.Step(30);
        Assert.InRange(ride.Transform.Position.Y, at.Y - 0.6f, at.Y + 0.5f);
    }

    // The pins of a mission and the track run's gate follow SETTINGS > SEEING's colour-safe switch, as the modes' guides do.
    [Theory]
    [InlineData("gameplay")]
    [InlineData("FirstFinalTrack_WVN")]
    public void TheClassicGuidesTakeTheColourSafePaletteAndGiveItBack(string scene)
    {
        Prefs.SetInt("levelselected", 1);
        Prefs.SetInt("Bike", 0);
        PlayerSettings.Set(PlayerSettings.ColourSafeSetting, 1);
        Assert.True(SceneManager.LoadSceneNow(scene));
        Engine.Step(3);
        Assert.Same(ColourSafeSignals.Guide, GuidePalette.Current);
        PlayerSettings.Set(PlayerSettings.ColourSafeSetting, 0);
        Engine.Step(2);
        Assert.Same(GuidePalette.Standard, GuidePalette.Current);
    }

    // A pause key bound besides Escape (and a pad button besides Start) pauses and resumes the rides as in the levels.
    [Theory]
    [InlineData("gameplay", false)]
    [InlineData("gameplay", true)]
    [InlineData("GamePlay", false)]
    public void AReboundPauseBindingPausesAndResumesTheRides(string scene, bool pad)
    {
        Prefs.SetInt("levelselected", 1);
        Prefs.SetInt("Bike", 0);
        if (pad) ControlBindings.BindPad(ControlBindings.Pause, PadButton.North);
        else ControlBindings.BindKey(ControlBindings.Pause, Key.P);
        Assert.True(SceneManager.LoadSceneNow(scene));
        Engine.Step(3);
        if (UIButton.FindPressable("OnPlay") is { } hunt) hunt.Press();
        Engine.Step(2);
        Tap(pad);
        Assert.Equal(0f, Time.TimeScale);
        Tap(pad);
        Assert.Equal(1f, Time.TimeScale);
    }

    private static void Tap(bool pad)
    {
        if (pad) Taps.Pad(PadButton.North);
        else Taps.Key(Key.P);
    }

    [Fact]
    public void ThePlacesAreDifferentGroundsNotCopies()
    {
        var m = Load(1, 0);
        var meshes = new[] { m.Beach, m.CityEnvironment, m.Island_1, m.Island_2, m.Island_3 }
            .Select(p => p!.GetComponentsInChildren<Platform.Rendering.MeshFilter>(includeInactive: true).Sum(f => f.Mesh?.Positions.Length ?? 0))
            .ToArray();
        Assert.Equal(meshes.Length, meshes.Distinct().Count());
        Assert.All(meshes, n => Assert.True(n > 1000, "a place with almost nothing in it"));
    }

    [Fact]
    public void AMissionWithItsPeopleAndARideTurningAllocatesNothingInSteadyFrames()
    {
        var m = Load(10, 0);
        m.OnPlay();
        // Turning on the spot runs the controller, its clips, the camera rig and the HUD; travelling also grows
        // the physics' own contact caches as the body meets new ground, which is not this scene's to measure.
        Joysticks.Hold(Joysticks.MovementName, 0.9f, 0f);
        // Two seconds of warm-up: the first uses of caches and lazily made things are not steady state.
        Engine.Step(120);
        Assert.Equal(0, SteadyAllocation.Bytes(() => Engine.Step(60)));
    }
}
