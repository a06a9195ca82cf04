/*
 * Checks the minimap's conversions between world and map, its heading and its icons. Scene loads a
 * map that follows a player, tests move objects and step the engine so that the map takes in the
 * new state, and then they read positions in map units. Those run from 0 to 1 across the map with
 * y growing downwards, so north is towards 0. World x and z are the ground axes, and z points
 * north.
 */
using System.Numerics;

namespace Shorefang.Platform.Tests.Minimap;

using Map = Shorefang.Platform.Minimap.Minimap;

public sealed class MinimapTests : IDisposable
{
    public MinimapTests() => Engine.Reset();

    public void Dispose() => Engine.Reset();

    /// <summary>
    /// LoadSceneNow runs the callback before it returns, so both variables are set by the time they
    /// are handed back. A ViewSize of 100 makes 25 m a quarter of the map, the figure behind the
    /// expected positions.
    /// </summary>
    private static (Map map, Transform player) Scene()
    {
        Map? map = null;
        Transform? player = null;
        SceneManager.Register("Map", _ =>
        {
            player = new GameObject("Creature").Transform;
            map = new GameObject("Map").AddComponent<Map>();
            map.Player = player;
            map.ViewSize = 100;
        });
        SceneManager.LoadSceneNow("Map");
        return (map!, player!);
    }

    [Fact]
    public void FollowingMapCentresOnThePlayerWithNorthUp()
    {
        var (map, player) = Scene();
        player.Position = new Vector3(30, 0, -20);
        // A yaw of 90 degrees faces east, along +X, so the heading is 90 while the map itself
        // stays north up.
        player.Rotation = Mathx.Euler(0, 90, 0);
        Engine.Step();
        Assert.Equal(new Vector2(0.5f, 0.5f), map.PlayerMapPosition);
        Assert.Equal(90f, map.PlayerHeading, 3);
        // 25 m north of the player is a quarter of the view above the centre; 25 m east a quarter to the right.
        Assert.Equal(new Vector2(0.5f, 0.25f), map.WorldToMap(new Vector3(30, 0, 5)));
        Assert.Equal(new Vector2(0.75f, 0.5f), map.WorldToMap(new Vector3(55, 0, -20)));
    }

    [Fact]
    public void MapTurningWithThePlayerPutsWhatIsAheadAtTheTop()
    {
        var (map, player) = Scene();
        map.RotateWithPlayer = true;
        player.Rotation = Mathx.Euler(0, 90, 0);
        Engine.Step();
        // The turn moves from the player's arrow to the map: the heading reads 0 and the map's
        // rotation 90. A point 25 m along +X is then straight ahead, at (0.5, 0.25).
        Assert.Equal(0f, map.PlayerHeading, 3);
        Assert.Equal(90f, map.MapRotation, 3);
        var ahead = map.WorldToMap(new Vector3(25, 0, 0));
        Assert.Equal(0.5f, ahead.X, 4);
        Assert.Equal(0.25f, ahead.Y, 4);
        // Turns a map point into a world point and back, with the map still rotated. MapToWorld
        // returns ground coordinates, so its Y goes into world z.
        var back = map.MapToWorld(new Vector2(0.2f, 0.7f));
        var again = map.WorldToMap(new Vector3(back.X, 0, back.Y));
        Assert.Equal(0.2f, again.X, 4);
        Assert.Equal(0.7f, again.Y, 4);
    }

    [Fact]
    public void TrackedObjectsBecomeIconsAndDropOutWhenGoneOrOffTheMap()
    {
        var (map, _) = Scene();
        var near = new GameObject("Boat");
        near.Transform.Position = new Vector3(10, 0, 10);
        var far = new GameObject("Far");
        // The player stands at the origin and sees 50 m to each side, so 500 m is far off the map;
        // only pinning keeps this icon, held at x = 1.
        far.Transform.Position = new Vector3(500, 0, 0);
        var enemy = new GameObject("Enemy") { Tag = "AnimalAI" };
        enemy.Transform.Position = new Vector3(-10, 0, 0);
        var red = new Vector4(1, 0, 0, 1);
        map.Track(near.Transform, new Vector4(0, 0, 1, 1));
        map.Track(far.Transform, red, pinToEdge: true);
        map.TrackTag("AnimalAI", red, shape: Shorefang.Platform.Minimap.MinimapShape.Arrow);
        Engine.Step();
        Assert.Equal(3, map.Blips.Count);
        var pinned = map.Blips.Single(b => b.Source == far.Transform);
        Assert.True(pinned.OnEdge);
        Assert.Equal(1f, pinned.Position.X, 4);
        Assert.Contains(map.Blips, b => b.Source == enemy.Transform && b.Shape == Shorefang.Platform.Minimap.MinimapShape.Arrow);
        EngineObject.Destroy(near);
        enemy.SetActive(false);
        // One object is destroyed and the other is inactive, so of the three icons only the pinned
        // one stays.
        Engine.Step(2);
        Assert.Single(map.Blips);
    }
}
