/*
 * Checks the two sides of the see-through window. One test walks the materials of loaded worlds
 * and sorts them into those that may fade and those that must not; the others read
 * Camera.SeeThrough while a camera follows, is switched off or has no target. The constructor
 * gives each test a fresh engine, and Load steps the scene a little before anything is read.
 */
using System.Numerics;
using Shorefang.Content.Classic;
using Shorefang.Content.World;
using Shorefang.Game.Gameplay;
using Shorefang.Platform;
using Shorefang.Platform.Animation;
using Shorefang.Platform.Cameras;
using Shorefang.Platform.Input;
using Shorefang.Platform.Rendering;

namespace Shorefang.Content.Tests.Gameplay;

/// <summary>What the game hands the renderer for the see-through window: which surfaces may open, and when the follow camera opens it.</summary>
public sealed class SeeThroughTests : IDisposable
{
    public SeeThroughTests()
    {
        Engine.Reset();
        Prefs.Use(new MemoryPrefsBackend());
        BuildList.Install();
    }

    public void Dispose()
    {
        Joysticks.Release(Joysticks.MovementName);
        Engine.Reset();
    }

    private static void Load(string scene)
    {
        Assert.True(SceneManager.LoadSceneNow(scene));
        Engine.Step(3);
    }

    // The props of each world turn see-through; the ground, the sea, people and the creature never do.
    [Theory]
    [InlineData(SceneNames.BeachHunt, "Palms,Buildings,Umbrellas,Rocks,Grass,Boat")]
    [InlineData(SceneNames.WildHunt, "Palms,Buildings,Umbrellas,Rocks,Grass")]
    [InlineData(SceneNames.StealthHunt, "Palms,Buildings,Umbrellas,Rocks,Grass")]
    [InlineData(ClassicSceneNames.FreeRide, "Towers,Street")]
    [InlineData(ClassicSceneNames.Track, "Lagoon Atoll,Arch")]
    public void PropsMayTurnSeeThroughButNotTheGroundTheSeaOrTheBodies(string scene, string props)
    {
        Load(scene);
        var renderers = new List<Renderer>();
        GameObject.FindObjectsOfType(renderers);
        var fading = new HashSet<string>(StringComparer.Ordinal);
        var wrong = new List<string>();
        int bodies = 0;
        foreach (var r in renderers)
            for (int s = 0; s < r.MaterialCount; s++)
            {
                // Each material slot is judged by itself, since one renderer can mix fading and
                // solid materials; empty slots are passed over.
                var m = r.MaterialAt(s);
                if (m is null) continue;
                // The ground is known by its name or its layer, and either one is enough to bar
                // it.
                bool never = r is SkinnedMeshRenderer || m.Shader == ShaderKind.Water || r.GameObject.Name == "Ground" || r.GameObject.Layer == GameLayers.Ground;
                // This counts material slots, not creatures: a skinned mesh with two materials
                // adds 2. Only being above zero matters, as proof that the check had bodies to
                // look at.
                if (r is SkinnedMeshRenderer) bodies++;
                if (m.SeeThrough && never) wrong.Add($"{r.GameObject.Name} ({m.Name})");
                if (m.SeeThrough) fading.Add(r.GameObject.Name);
            }
        Assert.Empty(wrong);
        Assert.True(bodies > 0, "no bodies found to check");
        // A prop passes when at least one see-through slot is found on an object of exactly that
        // name; its other slots may stay solid.
        foreach (var name in props.Split(',')) Assert.Contains(name, fading);
    }

    [Fact]
    public void TheFollowCameraOpensTheWindowRoundTheCreatureAndClosesItForTheCinematicTurn()
    {
        Load(SceneNames.BeachHunt);
        ObjectiveHandler.instance!.CloseAllTutorials();
        Engine.Step(30);
        var cam = Camera.Main!;
        var creature = ObjectiveHandler.instance.Player!.Transform;
        var orbit = cam.GetComponent<OrbitFollowCamera>()!;
        var window = Assert.NotNull(cam.SeeThrough);
        Assert.Equal(Shorefang.Content.Gameplay.GameplayCameras.CreatureWindow, window.Radius);
        // The window centres on the body and not on the creature's origin: the focus is the
        // position raised by BodyHeight, within 0.01.
        Assert.True(Vector3.Distance(creature.Position + Vector3.UnitY * orbit.BodyHeight, window.Focus) < 0.01f, $"focus {window.Focus}, creature {creature.Position}");

        // The eating pause hands the view to the cinematic turn: no window while it holds the view, back after.
        var cinematic = GameObject.Find("Cinematic Camera")!.GetComponent<Animator>()!;
        // The parameter is found by its name, so the spelling here has to stay the same as in the
        // animator.
        cinematic.SetBool("cinamatic", true);
        Engine.Step(3);
        // The cinematic takes the view by disabling the follow camera, and the window must go with
        // it.
        Assert.False(orbit.Enabled);
        Assert.Null(cam.SeeThrough);
        cinematic.SetBool("cinamatic", false);
        Engine.Step(3);
        Assert.NotNull(cam.SeeThrough);

        // Nothing to follow, no window.
        orbit.target = null;
        Engine.Step(1);
        Assert.Null(cam.SeeThrough);
    }

    [Fact]
    public void TheRideCameraOpensTheWindowAndTheEatingPauseClosesIt()
    {
        Load(ClassicSceneNames.FreeRide);
        Engine.Step(30);
        var rig = GameObject.FindObjectOfType<FreeLookCam>()!;
        var cam = Camera.Main!;
        var window = Assert.NotNull(cam.SeeThrough);
        Assert.True(Vector3.Distance(rig.Target!.Position + new Vector3(0, rig.BodyHeight, 0), window.Focus) < 0.01f);
        rig.Enabled = false;
        // No step runs between disabling the rig and this check, so the window must close at once.
        // Opening it again is allowed one step.
        Assert.Null(cam.SeeThrough);
        rig.Enabled = true;
        Engine.Step(1);
        Assert.NotNull(cam.SeeThrough);
    }

    [Theory]
    [InlineData(SceneNames.MainMenu)]
    [InlineData(SceneNames.PlayerSelection)]
    public void MenusOpenNoWindow(string scene)
    {
        Load(scene);
        Engine.Step(30);
        var cameras = new List<Camera>();
        GameObject.FindObjectsOfType(cameras);
        // Assert.All passes on an empty list, so the cameras must be shown to exist first.
        Assert.NotEmpty(cameras);
        Assert.All(cameras, c => Assert.Null(c.SeeThrough));
    }
}
