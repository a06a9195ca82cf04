/*
 * Builds one object for each row of ClassicLevelTable, holding a start point and the level's
 * people, and returns them all switched off. Build picks the place for the row's environment
 * through Place and sets everything on that place's ground, while Loop lays a patrol route round a
 * walker's spot. Positions, looks and routes derive from the level number, so a level comes out
 * the same each time it is built.
 */
using System.Numerics;
using Shorefang.Content.Creatures;
using Shorefang.Content.Gameplay;
using Shorefang.Game.Ai;
using Shorefang.Game.Gameplay;
using Shorefang.Platform;
using Shorefang.Content.Sounds;
using Shorefang.Platform.Cameras;

namespace Shorefang.Content.Classic;

/// <summary>The object sets of the twenty classic levels: where the ride starts and the people of the level, in the level's place.</summary>
public static class ClassicLevels
{
    /// <summary>People beyond the target, so a straggler never blocks a win.</summary>
    public const int Spare = 2;

    /// <summary>
    /// Every place needs at least one Crowd entry, since the start faces the first and the people
    /// are spread over the list by remainder. Level l is returned at index l - 1.
    /// </summary>
    public static GameObject[] Build(ClassicWorld.Places places, FreeLookCam rig)
    {
        // Made once and shared by the people of all levels, as is the blood effect.
        var remains = Shorefang.Content.Gameplay.Effects.Remains();
        var blood = Shorefang.Content.Gameplay.Effects.Blood();
        var holder = new GameObject("Levels");
        var levels = new GameObject[ClassicLevelTable.Count];
        for (int l = 1; l <= ClassicLevelTable.Count; l++)
        {
            var row = ClassicLevelTable.Rows[l - 1];
            var place = Place(places, row.Environment);
            var level = new GameObject("Level " + l.ToString(System.Globalization.CultureInfo.InvariantCulture), holder.Transform);
            var start = new GameObject("Start", level.Transform);
            // Lifted 0.3 so the ride starts just above the ground and not in it.
            start.Transform.Position = place.Ground(place.Start.X, place.Start.Y) + new Vector3(0, 0.3f, 0);
            start.Transform.Rotation = Mathx.Euler(0, Facing(place.Start, place.Crowd[0]), 0);
            var startPoint = start.AddComponent<ClassicLevelStart>();
            startPoint.Rig = rig;
            startPoint.GroundHeight = place.Height;

            int people = row.Target + Spare;
            // A fixed seed per level. Each person draws x, z and then a heading from it, so an
            // added or removed draw moves everyone after it.
            var rnd = new Random(l * 7919);
            for (int i = 0; i < people; i++)
            {
                // Takes the crowd spots in turn, beginning at the level's number, and shifts each
                // by up to 4 either way. With 3 spots, level 2 uses spots 2, 0, 1, 2 and so on.
                var spot = place.Crowd[(i + l) % place.Crowd.Length] + new Vector2(((float)rnd.NextDouble() - 0.5f) * 8f, ((float)rnd.NextDouble() - 0.5f) * 8f);
                var person = new GameObject("Person", level.Transform);
                person.Transform.Position = place.Ground(spot.X, spot.Y);
                person.Transform.Rotation = Mathx.Euler(0, (float)rnd.NextDouble() * 360f, 0);
                PersonModels.Dress(person, l * 3 + i);
                var settings = new PersonSettings
                {
                    Rig = PersonModels.Rig,
                    Remains = remains,
                    Blood = blood,
                    DeathSound = SoundBank.Get(SoundBank.Scream),
                    WalkSpeed = 1.3f,
                };
                // The bay's simple people flee to its own landmarks; elsewhere people stroll short loops.
                if (row.Environment == ClassicEnvironment.Beach && i % 2 == 1) PersonAssembly.ConfigureStander(person, settings);
                else PersonAssembly.ConfigureWalker(person, Loop(level, place, spot, l * 31 + i), randomPath: false, patrol: true, settings);
                person.AddComponent<AIScript_QM24>();
            }
            // All levels stand in the scene together, so each stays off until it is the one
            // played.
            level.SetActive(false);
            levels[l - 1] = level;
        }
        return levels;
    }

    /// <summary>
    /// Any value not named here, Island_3 or otherwise, gets the third island.
    /// </summary>
    public static ClassicPlace Place(ClassicWorld.Places places, ClassicEnvironment e) => e switch
    {
        ClassicEnvironment.Beach => places.Beach,
        ClassicEnvironment.CityEnvironment => places.City,
        ClassicEnvironment.Island_1 => places.Island1,
        ClassicEnvironment.Island_2 => places.Island2,
        _ => places.Island3,
    };

    /// <summary>
    /// The heading is measured from +Z, hence X as the first argument: a target straight along +Z
    /// gives 0 and one along +X gives 90.
    /// </summary>
    private static float Facing(Vector2 from, Vector2 to) => MathF.Atan2(to.X - from.X, to.Y - from.Y) * Mathx.Rad2Deg;

    /// <summary>
    /// Four waypoints 6 from the centre, a quarter turn apart, with the seed turning the whole
    /// square. Level 12's first person has seed 372, so the points lie at 12, 102, 192 and 282
    /// degrees. The route hangs under the level and is switched on and off with it.
    /// </summary>
    private static Transform?[] Loop(GameObject level, ClassicPlace place, Vector2 centre, int seed)
    {
        var route = new GameObject("Route", level.Transform);
        var points = new Transform?[4];
        float a0 = seed % 360;
        for (int i = 0; i < points.Length; i++)
        {
            float a = (a0 + i * 90) * Mathx.Deg2Rad;
            var p = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 6f;
            var w = new GameObject("Waypoint", route.Transform);
            w.Transform.Position = place.Ground(p.X, p.Y);
            PersonAssembly.ConfigureWaypoint(w);
            points[i] = w.Transform;
        }
        return points;
    }
}
