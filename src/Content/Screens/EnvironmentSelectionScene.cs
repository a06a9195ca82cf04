/*
 * Builds the world first, because the camera pivot stands on its ground, and then lays the
 * selection canvas over the live view. The camera is a child of a turning pivot, so it circles the
 * beach without moving itself. Both the card's button and the top bar's back button call into one
 * environment_Selection component on the canvas. That component and the back key share the same
 * loading overlay.
 */
using System.Numerics;
using Shorefang.Content.World;
using Shorefang.Game.Gameplay;
using Shorefang.Game.Screens;
using Shorefang.Platform;
using Shorefang.Platform.Rendering;
using Shorefang.Platform.UI;
using static Shorefang.Content.Screens.ScreenKit;
using static Shorefang.Platform.UI.UIBuild;

namespace Shorefang.Content.Screens;

/// <summary>Builds the environment selection: the beach itself behind a slowly circling camera, and the card that picks it.</summary>
public static class EnvironmentSelectionScene
{
    public static void Build(Scene scene)
    {
        WorldBuilder.Build();
        var pivot = new GameObject("Camera Pivot");
        // The pivot's position is the centre of the circle, so moving it shifts both the orbit and
        // the point the camera looks at.
        pivot.Transform.Position = BeachTerrain.Ground(0, 18);
        var turn = pivot.AddComponent<Turntable>();
        turn.Speed = 5f;
        turn.DragDegrees = 0.15f;
        var camGo = new GameObject("Main Camera", pivot.Transform) { Tag = Camera.MainCameraTag };
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 55;
        cam.FarClip = 600;
        // The offset is local to the pivot: 42 back and 16 up. It has to be set before LookAt,
        // which aims from where the camera stands at that moment, 2 units above the pivot's ground
        // point.
        camGo.Transform.LocalPosition = new Vector3(0, 16, -42);
        camGo.Transform.LookAt(pivot.Transform.Position + new Vector3(0, 2, 0));
        var (music, sounds) = Audio();

        var canvas = Canvas("Environment Selection Canvas");
        // Its corners hold little, so the player's UI scale may enlarge it further than the full layouts.
        canvas.MinimumSize = ScreenKit.RoomyMinimum;
        var root = canvas.Transform;
        // Created before any button, since the back button and HUNT HERE both bind to its methods
        // by name.
        var env = canvas.GameObject.AddComponent<environment_Selection>();
        var back = TopBar(root, "CHOOSE YOUR SHORE", env, nameof(environment_Selection.Back_btn));

        var card = Card("Beach Card", root, Bottom, new Vector2(0, -30), new Vector2(620, 230), null, HudTheme.Gold);
        Label("Name", card, TopLeft, new Vector2(30, 18), new Vector2(560, 50), "SUNSET BEACH", 40, TextAlign.Left, true, HudTheme.Gold);
        Label("About", card, TopLeft, new Vector2(30, 72), new Vector2(380, 90), "Warm sand, shallow water and a crowd that never looks behind it.", HudTheme.Body - 2, TextAlign.TopLeft, false, HudTheme.SubText);
        var pick = Btn("Choose", card, BottomRight, new Vector2(-26, -26), new Vector2(220, 72), "HUNT HERE", HudTheme.Coral, env, nameof(environment_Selection.levelSel), null, 28);
        Label("More", card, BottomLeft, new Vector2(30, -30), new Vector2(300, 30), "More shores are on their way.", HudTheme.Small, TextAlign.Left, false, HudTheme.SubText);
        Label("Drag", root, TopRight, new Vector2(-28, 110), new Vector2(360, 30), "Drag to look around", HudTheme.Small, TextAlign.Right, false, HudTheme.Text);

        var (loading, _, _) = LoadingOverlay("Quality_loading", root, "Picking the levels of this shore.", withBar: false);
        env.Quality_loading = loading;
        // The screen applies the stored volumes to its sources like the others.
        ScreenAudio.Apply(music, sounds);

        var keys = canvas.GameObject.AddComponent<BackKey>();
        // The overlay given here is the object env.Quality_loading holds, so the back key watches
        // the same overlay the screen uses.
        keys.While(loading);
        keys.Back = back;
        GrowWithUiScale(canvas.Transform, ScreenGrowth);
        Focus(pick);
    }
}
