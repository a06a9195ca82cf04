/*
 * Builds the free ride and the timed track with one shared method, where the track flag picks the
 * place and the titles and decides whether gates, a clock and a finish panel are added. A FreeRide
 * component holds the rides, the start point and the pause panel, and answers the buttons. On the
 * track, Gates makes the arches and links each one to the TrackRun that keeps the list. The
 * FreeRide object is switched off while the scene is put together and switched on as the last
 * step.
 */
using System.Numerics;
using Shorefang.Content.World;
using Shorefang.Game.Creature;
using Shorefang.Game.Gameplay;
using Shorefang.Game.Screens;
using Shorefang.Platform;
using Shorefang.Platform.Audio;
using Shorefang.Content.Sounds;
using Shorefang.Platform.Physics;
using Shorefang.Platform.Rendering;
using Shorefang.Platform.UI;
using static Shorefang.Content.Screens.ScreenKit;
using static Shorefang.Platform.UI.UIBuild;

namespace Shorefang.Content.Classic;

/// <summary>Builds the two rides outside the missions: "GamePlay", a free ride through the city, and "FirstFinalTrack_WVN", a timed gate run round the atoll.</summary>
public static class ClassicRideScene
{
    /// <summary>
    /// Sets the number of arches, their spacing round the ring and the total in the "GATE 1/8"
    /// label.
    /// </summary>
    public const int TrackGates = 8;

    public static void BuildFreeRide(Scene scene) => Build(track: false);

    public static void BuildTrack(Scene scene) => Build(track: true);

    private static void Build(bool track)
    {
        var places = ClassicWorld.Build();
        new GameObject("No Banners").AddComponent<NoBannersHere>();
        var place = track ? places.Island3 : places.City;
        // ClassicWorld.Build returns all the places; only the one ridden here is switched on.
        place.Root.SetActive(true);
        var rig = ClassicGameplayScene.CameraRig();
        var rides = ClassicRides.Build();
        var start = new GameObject("Start");
        start.Transform.Position = place.Ground(place.Start.X, place.Start.Y) + new Vector3(0, 0.3f, 0);
        var startPoint = start.AddComponent<ClassicLevelStart>();
        startPoint.Rig = rig;
        // Must come from the same place as the start position, or heights would be read from
        // another place's ground.
        startPoint.GroundHeight = place.Height;

        var music = new GameObject("Music").AddComponent<AudioSource>();
        music.Clip = SoundBank.Get(SoundBank.LevelMusic);
        music.Loop = true;
        // Zero makes the music play equally loud wherever the camera is.
        music.SpatialBlend = 0f;
        music.PlayOnAwake = true;
        // Read once while building, so this line does not follow a later change of the setting.
        music.Volume = Prefs.GetFloat("Sounds");

        var rideObject = new GameObject("Ride");
        // Off before FreeRide is added, so the component does not start running while its rides,
        // start point and pause panel are still unset.
        rideObject.SetActive(false);
        var ride = rideObject.AddComponent<FreeRide>();
        ride.Animals = rides;
        ride.Start_ = startPoint;

        var canvas = Canvas(track ? "Track HUD" : "Free Ride HUD");
        // Its corners hold little, so the player's UI scale may enlarge it further than the full layouts.
        canvas.MinimumSize = Screens.ScreenKit.RoomyMinimum;
        var root = canvas.Transform;
        Label("Place", root, TopLeft, new Vector2(28, 22), new Vector2(460, 50), track ? "TRACK RUN - LAGOON ATOLL" : "FREE RIDE - THE CITY", HudTheme.Heading, TextAlign.Left, true);
        var pause = Btn("Pause", root, TopRight, new Vector2(-24, 18), new Vector2(72, 64), "II", HudTheme.Slate, ride, nameof(FreeRide.PauseBtn), null, 30);
        var stick = Joystick("Movement", root, BottomLeft, new Vector2(60, -60), 220);
        AnimalController_QM24? simple = null;
        // Keeps the first ride that has the simple controller and ignores later ones; simple stays
        // null if none has it, and no RUN button is made.
        foreach (var r in rides) simple ??= r.GetComponent<AnimalController_QM24>();
        var controls = canvas.GameObject.AddComponent<RideControls>();
        if (simple is not null)
            controls.SpeedButton = Btn("SpeedButton", root, BottomRight, new Vector2(-40, -60), new Vector2(150, 110), "RUN", HudTheme.Sky, simple, nameof(AnimalController_QM24.SpeedButton), null, 30).GameObject;
        controls.Rides = rides;

        // Both stay null on a free ride, and the wiring further down tests them for that.
        GameObject? finish = null;
        UIButton? again = null;
        if (track)
        {
            // The next gate wears a pin, and the arrow finds it when it is out of view.
            var guide = GuideHud.AddGuide(root, GuideSource.Track);
            root.GameObject.AddComponent<ColourSafeSwitch>().Guide = guide;
            var run = new GameObject("Track").AddComponent<TrackRun>();
            // The run is passed in because each gate keeps a link to it, while the run gets the
            // gates in the order they are met round the ring.
            run.Gates = Gates(place, run);
            // The pause button takes the right edge up to 24 + 72 = 96, so an inset of 112 leaves
            // 16 between it and these labels.
            run.Progress = Label("Gate", root, TopRight, new Vector2(-112, 20), new Vector2(220, 44), "GATE 1/" + TrackGates, HudTheme.Heading, TextAlign.Right, true, HudTheme.Gold);
            run.Clock = Label("Clock", root, TopRight, new Vector2(-112, 64), new Vector2(220, 36), "00:00", HudTheme.Body, TextAlign.Right, true);
            var (panel, card) = Modal("Finish", root, new Vector2(620, 340), "FINISH!", HudTheme.Gold);
            run.FinishText = Label("Time", card, Top, new Vector2(0, 110), new Vector2(560, 60), "", HudTheme.Heading, TextAlign.Center, true, HudTheme.Gold);
            again = Btn("Again", card, Bottom, new Vector2(-120, -32), new Vector2(200, 62), "AGAIN", HudTheme.Coral, ride, nameof(FreeRide.Restart));
            Btn("Menu", card, Bottom, new Vector2(120, -32), new Vector2(200, 62), "MENU", HudTheme.Slate, ride, nameof(FreeRide.MainMenu));
            run.FinishPanel = panel;
            finish = panel;
        }

        var (pausePanel, pauseCard) = Modal("pausePanel", root, new Vector2(560, 500), "PAUSED", HudTheme.Sky);
        var resume = Btn("Resume", pauseCard, Top, new Vector2(0, 110), new Vector2(300, 70), "RESUME", HudTheme.Sea, ride, nameof(FreeRide.ResumeBtn), null, 28);
        Btn("Restart", pauseCard, Top, new Vector2(0, 196), new Vector2(300, 64), "RESTART", HudTheme.Slate, ride, nameof(FreeRide.Restart), null, 24);
        // Leaves the space from 260 to 356 for the settings entry, whose offset of 276 is passed
        // to ClassicSettings.Add below.
        Btn("Main Menu", pauseCard, Top, new Vector2(0, 356), new Vector2(300, 64), "CLASSIC MENU", HudTheme.Slate, ride, nameof(FreeRide.MainMenu), null, 24);
        ride.pausePanel = pausePanel;

        FocusWhileShown(pausePanel, resume);
        var keys = canvas.GameObject.AddComponent<BackKey>();
        // The two are set together in the track branch, so this is true on the track and skipped
        // on a free ride.
        if (finish is not null && again is not null)
        {
            keys.While(finish);
            FocusWhileShown(finish, again);
        }
        keys.Dialog(pausePanel, resume);
        keys.Back = pause;
        ClassicSettings.Add(root, pausePanel, pauseCard, 276, keys, stick.GameObject, finish);
        // Comes last on purpose: FreeRide wakes only now, with its fields set and the HUD
        // complete.
        rideObject.SetActive(true);
    }

    /// <summary>Gates round the atoll's ring, each a glowing arch with a trigger across it.</summary>
    private static TrackGate?[] Gates(ClassicPlace place, TrackRun run)
    {
        var gates = new TrackGate?[TrackGates];
        // Both materials are shared by all the gates, so changing one alters every arch; a single
        // gate is reached through its own Glow object.
        var post = new Material("Gate Post", Palette.White) { SeeThrough = true };
        var glowMat = new Material("Gate Glow", Palette.Coin) { Emission = Palette.Coin.Scaled(0.8f) };
        for (int i = 0; i < TrackGates; i++)
        {
            // Divides the ring into 9 parts of 40 degrees for 8 gates and leaves the slot at -90
            // empty. The first gate stands at -50 degrees, about (28, -34) on a ring of radius 44,
            // and the last at 230.
            float a = -MathF.PI / 2 + (i + 1) * MathF.Tau / (TrackGates + 1);
            var p = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 44f;
            var go = new GameObject("Gate " + (i + 1));
            go.Transform.Position = place.Ground(p.X, p.Y);
            // Facing along the ring, so the ride passes through it going round.
            go.Transform.Rotation = Mathx.Euler(0, -a * Mathx.Rad2Deg, 0);
            var b = new MeshBuilder();
            // Posts at -4 and 4, each 0.5 thick, leave an opening of 7.5, and the 8.5 beam reaches
            // exactly to their outer faces.
            b.AddBox(new Vector3(0.5f, 5f, 0.5f), null, Matrix4x4.CreateTranslation(-4, 2.5f, 0));
            b.AddBox(new Vector3(0.5f, 5f, 0.5f), null, Matrix4x4.CreateTranslation(4, 2.5f, 0));
            b.AddBox(new Vector3(8.5f, 0.5f, 0.5f), null, Matrix4x4.CreateTranslation(0, 5f, 0));
            Art.Show("Arch", b.ToMesh("Gate Arch"), post, go.Transform);
            // At 7.4 wide the bar fits between the posts, and at a height of 4.5 it hangs just
            // under the beam.
            var glow = Art.Show("Glow", MeshBuilder.Box(new Vector3(7.4f, 0.25f, 0.25f)), glowMat, go.Transform, new Vector3(0, 4.5f, 0));
            var trigger = go.AddComponent<BoxCollider>();
            trigger.IsTrigger = true;
            // Covers the opening from the ground to 5 high, as the centre is raised by half of
            // that, and is 2 deep in the direction of travel.
            trigger.Size = new Vector3(8f, 5f, 2f);
            trigger.Center = new Vector3(0, 2.5f, 0);
            var gate = go.AddComponent<TrackGate>();
            gate.Run = run;
            gate.Glow = glow;
            gates[i] = gate;
        }
        return gates;
    }
}
