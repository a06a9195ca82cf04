/*
 * Runs the menu, the creature screen and a hunt, and checks where the main camera focuses or
 * points. Load resets the engine, loads a scene with fresh prefs and returns the camera after
 * three steps; the tests then let time pass and compare the camera's components with what they
 * should have settled on.
 */
using System.Numerics;
using Shorefang.Content.Gameplay;
using Shorefang.Game.Creature;
using Shorefang.Game.Gameplay;
using Shorefang.Game.Presentation;
using Shorefang.Platform;
using Shorefang.Platform.Animation;
using Shorefang.Platform.Cameras;
using Shorefang.Platform.Rendering;

namespace Shorefang.Content.Tests.Screens;

public sealed class CameraFocusTests : IDisposable
{
    public void Dispose() => Engine.Reset();

    private static Camera Load(string scene, int level = 0)
    {
        Engine.Reset();
        Prefs.Use(new MemoryPrefsBackend());
        Prefs.SetInt("Level", level);
        BuildList.Install();
        SceneManager.LoadSceneNow(scene);
        Engine.Step(3);
        return Camera.Main!;
    }

    [Fact]
    public void TheMenuPullsItsFocusOntoTheCreatureOnceAndKeepsIt()
    {
        var cam = Load(SceneNames.MainMenu);
        var dof = cam.GetComponent<DepthOfField>()!;
        var pull = cam.GetComponent<lerpDOF>()!;
        Assert.True(dof.Enabled);
        float start = dof.FocalDistance;
        Engine.RunFor(8f);
        // The pull has to switch itself off on arrival while the depth of field stays on. Arrival
        // means within Optimizer of lerpTo on either side, and focus must have come more than 10
        // units nearer.
        Assert.False(pull.Enabled);
        Assert.True(dof.Enabled);
        Assert.True(start - dof.FocalDistance > 10f, $"focus went from {start} to {dof.FocalDistance}");
        Assert.InRange(dof.FocalDistance, pull.lerpTo - pull.Optimizer, pull.lerpTo + pull.Optimizer);
    }

    [Fact]
    public void TheCreatureScreenFocusesOnThePlinthItLooksAt()
    {
        var cam = Load(SceneNames.PlayerSelection);
        var dof = cam.GetComponent<DepthOfField>()!;
        Assert.True(cam.GetComponent<AutoDOF>()!.Enabled);
        Assert.True(dof.Enabled);
        Engine.RunFor(5f);
        // The expected distance is measured independently, by casting a ray along the camera's
        // view to whatever it hits first.
        Assert.True(Shorefang.Platform.Physics.Physics.Raycast(cam.Transform.Position, cam.Transform.Forward, out var hit, float.PositiveInfinity, Shorefang.Platform.Physics.Physics.DefaultRaycastLayers));
        Assert.InRange(dof.FocalDistance, hit.Distance - 0.5f, hit.Distance + 0.5f);
    }

    [Fact]
    public void TheEatingPauseTurnsTheCameraTowardTheJawsAndHandsItBackToTheOrbit()
    {
        var cam = Load(SceneNames.BeachHunt, 3);
        ObjectiveHandler.instance!.CloseAllTutorials();
        Engine.Step(30);
        var orbit = cam.GetComponent<OrbitFollowCamera>()!;
        var jaws = ObjectiveHandler.instance.Player!.GetComponent<DamageGiver>()!.HumanEatPosition!;
        // Reads the live transforms on each call and gives the angle in degrees between the view
        // and the line to the jaws, zero when looking straight at them.
        float Off() => Angle(cam.Transform.Forward, jaws.Position - cam.Transform.Position);
        float before = Off();

        var animator = UiManager.instance!.Cam!.GetComponentInChildren<Animator>(true)!;
        animator.SetBool("cinamatic", true);
        Engine.Step(2);
        float early = Off();
        Engine.RunFor(2f);
        Assert.False(orbit.Enabled);
        Assert.True(cam.GetComponent<CinamaticCam>()!.isRotating);
        // Two conditions: the turn goes on after the first frames, and it at least halves the
        // starting angle, so 40 degrees before must end below 20.
        Assert.True(Off() < early && Off() < before * 0.5f, $"off the jaws by {before} at the start, {early} early, {Off()} after 2 s");

        animator.SetBool("cinamatic", false);
        Engine.Step(2);
        Assert.True(orbit.Enabled);
        Assert.False(cam.GetComponent<CinamaticCam>()!.isRotating);
    }

    /// <summary>
    /// Rounding can push the dot product of two unit vectors slightly past 1, where Acos gives NaN,
    /// hence the clamp.
    /// </summary>
    private static float Angle(Vector3 a, Vector3 b) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * 180f / MathF.PI;
}
