using System.Numerics;
using Shorefang.Content.World;
using Shorefang.Platform;
using Shorefang.Platform.Cameras;
using Shorefang.Platform.Physics;
using Phys = Shorefang.Platform.Physics.Physics;

namespace Shorefang.Content.Tests.Gameplay;

/// <summary>The follow camera never sits inside the world: from every camera angle next to every solid of a level, the line from the camera to the creature is clear.</summary>
public sealed class CameraClearViewTests : IDisposable
{
    public void Dispose() => Engine.Reset();

    // Yaw offsets from "the solid straight behind the creature", and pitches from low to steep.
    private static readonly float[] YawOffsets = { 0f, -30f, 30f };
    private static readonly float[] Pitches = { -5f, 17f, 45f };

    [Theory]
    [InlineData(SceneNames.BeachHunt)]
    [InlineData(SceneNames.WildHunt)]
    [InlineData(SceneNames.StealthHunt)]
    public void FromEveryAngleBesideEverySolidTheCreatureIsInClearView(string scene)
    {
        Load(scene);
        var orbit = GameObject.FindObjectOfType<OrbitFollowCamera>()!;
        var probe = new GameObject("Probe").Transform;
        orbit.target = probe;
        orbit.ReadInput = false;
        orbit.RecenterDelay = -1;
        orbit.FollowSharpness = 0;
        CheckViews(scene, probe, (yaw, pitch) =>
        {
            orbit.SnapBehind();
            orbit.Pitch = pitch;
            for (int i = 0; i < 3; i++) orbit.Apply(1f / 30f);
            return (orbit.Transform.Position, orbit.Pivot);
        });
    }

    [Theory]
    [InlineData(Shorefang.Content.Classic.ClassicSceneNames.FreeRide)]
    [InlineData(Shorefang.Content.Classic.ClassicSceneNames.Track)]
    public void FromEveryAngleBesideEverySolidTheRideIsInClearView(string scene)
    {
        Load(scene);
        var rig = GameObject.FindObjectOfType<FreeLookCam>()!;
        var probe = new GameObject("Probe").Transform;
        rig.Target = probe;
        rig.FollowSharpness = 10000f;
        rig.RecenterSpeed = 0f;
        var cam = rig.Transform.GetChild(0);
        CheckViews(scene, probe, (yaw, pitch) =>
        {
            rig.Yaw = yaw;
            rig.Pitch = pitch;
            Engine.Step(2);
            return (cam.Position, rig.Transform.Position + new Vector3(0, rig.Height, 0));
        });
    }

    private static void Load(string scene)
    {
        Engine.Reset();
        Prefs.Use(new MemoryPrefsBackend());
        BuildList.Install();
        SceneManager.LoadSceneNow(scene);
        Engine.Step(3);
    }

    /// <summary>
    /// Stands <paramref name="probe"/> beside every solid of the level with the solid behind it, places the camera at
    /// each angle of the table through <paramref name="place"/> (which returns the camera and the point it looks at)
    /// and checks that nothing solid lies between the camera and that point or the creature's body.
    /// </summary>
    private static void CheckViews(string scene, Transform probe, Func<float, float, (Vector3 Camera, Vector3 Look)> place)
    {
        // The level's solids, whatever props it has: every static collider that is not a trigger; the views are
        // checked against them and the ground, whatever the camera itself is told to avoid.
        var solids = new List<Collider>();
        GameObject.FindObjectsOfType(solids);
        solids.RemoveAll(c => c.IsTrigger || c.GameObject.Layer == GameLayers.Ground || c.GameObject.Layer == Layers.IgnoreRaycast
            || c.GetComponent<Rigidbody>() is not null || c.Transform.Parent?.GetComponent<Rigidbody>() is not null);
        int mask = GameLayers.GroundMask;
        foreach (var c in solids) mask |= 1 << c.GameObject.Layer;
        Assert.True(solids.Count >= 20, $"only {solids.Count} solids found in {scene}");

        var blocked = new List<string>();
        int cases = 0;
        foreach (var solid in solids)
        {
            var centre = solid.Transform.Position;
            foreach (float around in new[] { 0f, 120f, 240f })
            {
                // The creature stands a few metres off the solid, on open ground.
                float a = around * Mathx.Deg2Rad;
                var flat = new Vector3(centre.X + MathF.Sin(a) * 3.5f, 0, centre.Z + MathF.Cos(a) * 3.5f);
                if (!Phys.Raycast(flat + new Vector3(0, 80, 0), -Vector3.UnitY, out var ground, 200f, GameLayers.GroundMask)) continue;
                var feet = ground.Point;
                if (feet.Y < BeachTerrain.SeaLevel - 1f) feet.Y = BeachTerrain.SeaLevel - 0.9f;
                if (Phys.CheckSphere(feet + new Vector3(0, 0.8f, 0), 0.6f, mask, QueryTriggerInteraction.Ignore)) continue;
                var toSolid = new Vector2(centre.X - feet.X, centre.Z - feet.Z);
                // Facing away from the solid puts it behind the creature, on the camera's side.
                float behind = MathF.Atan2(-toSolid.X, -toSolid.Y) * Mathx.Rad2Deg;
                foreach (float yaw in YawOffsets)
                foreach (float pitch in Pitches)
                {
                    probe.Position = feet;
                    probe.Rotation = Mathx.Euler(0, behind + yaw, 0);
                    var (cam, look) = place(behind + yaw, pitch);
                    cases++;
                    foreach (var point in new[] { look, feet + new Vector3(0, 0.6f, 0) })
                    {
                        var d = point - cam;
                        if (Phys.Raycast(cam, d, out var hit, d.Length(), mask, QueryTriggerInteraction.Ignore))
                            blocked.Add($"{solid.GameObject.Name} at {centre}: yaw {behind + yaw:0}, pitch {pitch}: camera {cam} to {point} hits {hit.Collider!.GameObject.Name} at {hit.Distance:0.00} m");
                    }
                }
            }
        }
        Assert.True(cases > 100, $"only {cases} camera placements tried");
        Assert.True(blocked.Count == 0, $"{blocked.Count} of {cases} views blocked, e.g.\n" + string.Join("\n", blocked.Take(12)));
    }
}
