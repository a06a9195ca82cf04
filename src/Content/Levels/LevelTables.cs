/*
 * Holds the level plans of the three modes as fixed tables, and ForMode picks the table for a mode
 * number. The helpers G and O keep an entry short: G makes one group of targets and O joins groups
 * into one objective. LevelAssembly turns the plans into scene objects and may move or spread the
 * positions given here, so coordinates are wishes, not final places. The sea lies towards positive
 * Z and the dunes towards negative Z.
 */
using System.Numerics;

namespace Shorefang.Content.Levels;

/// <summary>The fifteen levels of each mode, easiest first.</summary>
public static class LevelTables
{
    /// <summary>
    /// Nothing ties this number to the tables, each of which has fifteen entries. Adding or
    /// removing a level means changing all three tables and this constant together, as well as any
    /// text that states the count.
    /// </summary>
    public const int LevelsPerMode = 15;

    /// <summary>
    /// The third and fourth arguments are world X and Z, stored as the X and Y of a Vector2. The
    /// radius is 12 when left out: G(TargetKind.Stander, 2, 25, 0) puts two people about 6 and 10.4
    /// from (25, 0). A single target stands on the centre whatever its radius, which is why finish
    /// flares can pass 0. For jaguars the radius only counts where it exceeds 10 times their
    /// number.
    /// </summary>
    private static TargetGroup G(TargetKind k, int n, float x, float z, float r = 12f) => new(k, n, new Vector2(x, z), r);

    /// <summary>
    /// Groups inside one O are in play together and add up to one count, a finish flare included:
    /// four standers and a flare make 5. A second O in a level's array is a second stage, whose
    /// targets stand switched off until it comes in.
    /// </summary>
    private static ObjectivePlan O(params TargetGroup[] g) => new(g);

    // The creature starts in the shallows, facing the beach.
    private static readonly Vector2 Shallows = new(0, 34);

    /// <summary>
    /// The number after the statement is the time limit in seconds, and the statement spells out
    /// the same time and the same target counts in words: 150 is 2 minutes 30 seconds. Neither is
    /// derived from the other, so change both. The first group of the first objective does more
    /// than set targets, because the path ring, the extras and the coin trail use its centre;
    /// reordering groups moves all of those. Shallows must stay declared above this table, since
    /// static fields are set in textual order and it would still be (0, 0) here.
    /// </summary>
    public static readonly LevelPlan[] BeachHunt =
    {
        new("Swim ashore and eat the 3 sunbathers with a marker over their heads; the arrow at the screen's edge and the map's diamonds show where. You have 2 minutes 30 seconds.",
            150, Shallows, 180, new[] { O(G(TargetKind.Stander, 3, 0, 8, 8)) }, Extras: 0),
        new("Lunch time. Eat 4 people near the huts before they run off. You have 2 minutes 30 seconds.",
            150, new(20, 34), 180, new[] { O(G(TargetKind.Stander, 2, 25, 0), G(TargetKind.Walker, 2, 15, -5)) }, Extras: 2),
        new("The promenade is busy. Hunt down 5 walkers on the sand. You have 2 minutes 40 seconds.",
            160, new(-30, 34), 180, new[] { O(G(TargetKind.Walker, 5, -30, -5, 18)) }, Extras: 3),
        new("Bathers are wading in the shallows. Eat 4 of them before they reach the sand. You have 2 minutes.",
            120, new(10, 60), 180, new[] { O(G(TargetKind.Swimmer, 4, 10, 30, 14)) }, Extras: 2),
        new("A beach party by the palms: eat 6 guests. You have 2 minutes 50 seconds.",
            170, new(-60, 34), 160, new[] { O(G(TargetKind.Stander, 3, -60, -10), G(TargetKind.Walker, 3, -50, 0)) }, Extras: 3),
        new("Eat 4 fishermen on the pier, then escape through the flare by the rocks. You have 3 minutes.",
            180, new(40, 60), 200, new[] { O(G(TargetKind.Stander, 4, 48, 30, 6), G(TargetKind.Finish, 1, 80, 20, 0)) }, Extras: 2),
        new("The lifeguards are on patrol. Eat 6 of them along the shore. You have 3 minutes.",
            180, Shallows, 180, new[] { O(G(TargetKind.Walker, 6, 0, 5, 30)) }, Extras: 4),
        new("Volleyball match! Eat 7 players and fans near the nets. You have 3 minutes.",
            180, new(-90, 34), 150, new[] { O(G(TargetKind.Stander, 4, -90, -5), G(TargetKind.Walker, 3, -80, -15)) }, Extras: 3),
        new("A jaguar guards the dunes. Eat 5 people, and beat and eat the jaguar. You have 3 minutes 20 seconds.",
            200, new(-20, 34), 180, new[] { O(G(TargetKind.Walker, 5, -20, -20, 20), G(TargetKind.Predator, 1, -25, -40, 6)) }, Extras: 3),
        new("Clear the boardwalk: eat 8 strollers, then slip away through the flare at the far end. You have 3 minutes 20 seconds.",
            200, new(60, 34), 200, new[] { O(G(TargetKind.Walker, 8, 60, -10, 24), G(TargetKind.Finish, 1, 110, -10, 0)) }, Extras: 4),
        new("Rush hour on the sand. Eat 9 people spread over the whole beach. You have 3 minutes 30 seconds.",
            210, Shallows, 180, new[] { O(G(TargetKind.Walker, 5, -40, -5, 30), G(TargetKind.Stander, 4, 40, -5, 25)) }, Extras: 5),
        new("Two jaguars hunt near the huts. Beat and eat both, and eat 5 people. You have 3 minutes 30 seconds.",
            210, new(20, 34), 180, new[] { O(G(TargetKind.Predator, 2, 20, -25, 8), G(TargetKind.Walker, 5, 10, -5, 20)) }, Extras: 3),
        new("Sunset crowd, in two stages. First eat 6 walkers by the palms; then the bathers come out: eat 4 in the shallows. You have 3 minutes 40 seconds.",
            220, new(-50, 34), 180, new[] { O(G(TargetKind.Walker, 6, -50, -10, 28)), O(G(TargetKind.Swimmer, 4, -40, 30, 14)) }, Extras: 5),
        new("The whole beach is on alert. First eat 6 people on the sand; then 4 sunbathers by the huts are left. You have 4 minutes.",
            240, new(0, 60), 180, new[] { O(G(TargetKind.Walker, 6, -20, -10, 30)), O(G(TargetKind.Stander, 4, 30, 0, 20)) }, Extras: 5),
        new("King of the shore: first beat the 2 jaguars in the dunes, then eat 12 people on the beach. You have 4 minutes 30 seconds.",
            270, Shallows, 180, new[] { O(G(TargetKind.Predator, 2, 40, -35, 10)), O(G(TargetKind.Walker, 8, 0, -10, 35), G(TargetKind.Stander, 4, -60, 0, 20)) }, Extras: 6),
    };

    // Wild hunting happens in the dunes behind the beach: the creature starts up on the ridge facing the sea,
    // with the jaguars' dunes between it and the beach.
    private const float FacingSea = 0f;

    /// <summary>
    /// Fixes Z so that wild levels differ only in where along the ridge they start: Ridge(-60) is
    /// (-60, -122). Start points are not clamped to the walkable area as targets are, so a new
    /// value has to be a sensible place by itself; only the height is worked out from the terrain.
    /// </summary>
    private static Vector2 Ridge(float x) => new(x, -122);

    /// <summary>
    /// The middle of the ridge, a start point for the creature and not the place where the jaguars
    /// stand. It has to be declared before WildHunt, whose entries copy its value as they are
    /// built.
    /// </summary>
    private static readonly Vector2 Dunes = Ridge(0);

    /// <summary>
    /// Most of these start on the ridge at yaw 0, with the jaguars between the creature and the
    /// sea. In the first level the jaguar stands at Z -75, 47 from the start and well beyond its
    /// look radius of 15. The ninth and fourteenth levels start off the beach at yaw 180 instead,
    /// because their jaguars are down on the sand. Packs spread wider than written: seven jaguars
    /// with radius 35 are placed within 70, then clamped to the map. The first level alone sets
    /// Coins to 0; the others take the default of 6.
    /// </summary>
    public static readonly LevelPlan[] WildHunt =
    {
        new("A jaguar prowls the dunes: follow the arrow at the screen's edge to it. Bite it until it gives up, then eat it. You have 2 minutes 30 seconds.",
            150, Dunes, FacingSea, new[] { O(G(TargetKind.Predator, 1, 0, -75, 6)) }, Extras: 0, Coins: 0),
        new("Two jaguars share the dunes. Beat and eat both. You have 2 minutes 40 seconds.",
            160, Dunes, FacingSea, new[] { O(G(TargetKind.Predator, 2, 10, -80, 12)) }, Extras: 0),
        new("Beat 2 jaguars and eat the 2 campers they were stalking. You have 2 minutes 50 seconds.",
            170, Ridge(-30), FacingSea, new[] { O(G(TargetKind.Predator, 2, -40, -80, 10), G(TargetKind.Stander, 2, -30, -60, 6)) }, Extras: 1),
        new("Three jaguars hunt as a pack. Take them down one by one. You have 3 minutes.",
            180, Dunes, FacingSea, new[] { O(G(TargetKind.Predator, 3, 0, -85, 16)) }, Extras: 0),
        new("Clear the dune path of 3 jaguars, then reach the flare on the ridge. You have 3 minutes.",
            180, Ridge(30), FacingSea, new[] { O(G(TargetKind.Predator, 3, 40, -80, 14), G(TargetKind.Finish, 1, 60, -88, 0)) }, Extras: 0),
        new("Hunters and hunted: beat 3 jaguars and eat 3 hikers. You have 3 minutes 20 seconds.",
            200, Dunes, FacingSea, new[] { O(G(TargetKind.Predator, 3, -20, -85, 14), G(TargetKind.Walker, 3, 10, -65, 14)) }, Extras: 2),
        new("Four jaguars guard their den. Beat and eat them all. You have 3 minutes 20 seconds.",
            200, Ridge(-60), FacingSea, new[] { O(G(TargetKind.Predator, 4, -60, -90, 16)) }, Extras: 0),
        new("Storm the ridge: beat 3 jaguars and reach the flare on the far side. You have 3 minutes 30 seconds.",
            210, Ridge(-90), FacingSea, new[] { O(G(TargetKind.Predator, 3, -90, -85, 14), G(TargetKind.Finish, 1, -118, -85, 0)) }, Extras: 0),
        new("The pack came down to the beach. Beat 4 jaguars among the sunbathers. You have 3 minutes 30 seconds.",
            210, new(0, 34), 180, new[] { O(G(TargetKind.Predator, 4, 0, -10, 25)) }, Extras: 4),
        new("Five jaguars in the dunes. Stay out of the pack and pick them off. You have 4 minutes.",
            240, Dunes, FacingSea, new[] { O(G(TargetKind.Predator, 5, 0, -90, 22)) }, Extras: 0),
        new("Beat 4 jaguars and eat 4 rangers looking for them. You have 4 minutes.",
            240, Ridge(40), FacingSea, new[] { O(G(TargetKind.Predator, 4, 50, -85, 18), G(TargetKind.Walker, 4, 30, -60, 16)) }, Extras: 2),
        new("The alpha and its pack: beat 5 jaguars, then reach the flare by the palms. You have 4 minutes.",
            240, Dunes, FacingSea, new[] { O(G(TargetKind.Predator, 5, -30, -90, 22), G(TargetKind.Finish, 1, -80, -20, 0)) }, Extras: 0),
        new("Six jaguars roam the ridge. Only the strongest survives. You have 4 minutes 20 seconds.",
            260, Ridge(-20), FacingSea, new[] { O(G(TargetKind.Predator, 6, -20, -95, 25)) }, Extras: 0),
        new("Chaos on the shore: first beat the 5 jaguars among the umbrellas, then eat the 5 people who come back. You have 4 minutes 30 seconds.",
            270, new(0, 34), 180, new[] { O(G(TargetKind.Predator, 5, 0, -25, 28)), O(G(TargetKind.Walker, 5, 0, -5, 28)) }, Extras: 4),
        new("The last hunt: beat 7 jaguars across the dunes. You have 5 minutes.",
            300, Dunes, FacingSea, new[] { O(G(TargetKind.Predator, 7, 0, -95, 35)) }, Extras: 0),
    };

    /// <summary>
    /// Extras matter most here, as they are people built like the targets but outside every
    /// objective, so each level has at least 3. The largest number, 8, equals
    /// LevelAssembly.CrowdedExtras; going above it would make the crowd's patch of sand grow. Only
    /// the last level has two stages: its 6 walkers and 3 bathers make a first count of 9, and the
    /// jaguar comes in after them. Where a jaguar shares an objective with people, as in the
    /// seventh level, it counts towards that objective too.
    /// </summary>
    public static readonly LevelPlan[] StealthHunt =
    {
        new("Stay unseen: eat the 2 marked walkers before they flee. A meter over a head fills as it notices you; HIDE hides you. You have 2 minutes.",
            120, Shallows, 180, new[] { O(G(TargetKind.Walker, 2, 0, 0, 10)) }, Extras: 4),
        new("Eat 3 walkers without alarming the whole beach. You have 2 minutes.",
            120, new(-30, 34), 180, new[] { O(G(TargetKind.Walker, 3, -30, -5, 15)) }, Extras: 5),
        new("Sneak along the shore and eat 3 people, then vanish through the flare. You have 2 minutes 20 seconds.",
            140, new(30, 34), 180, new[] { O(G(TargetKind.Walker, 3, 30, 0, 15), G(TargetKind.Finish, 1, 70, 40, 0)) }, Extras: 4),
        new("Quiet hunt by the huts: eat 4 people. You have 2 minutes 20 seconds.",
            140, new(20, 34), 180, new[] { O(G(TargetKind.Walker, 2, 20, -5, 12), G(TargetKind.Stander, 2, 30, -15, 8)) }, Extras: 5),
        new("The pier is watched. Eat 3 fishermen and get away through the flare. You have 2 minutes 30 seconds.",
            150, new(40, 60), 200, new[] { O(G(TargetKind.Stander, 3, 48, 30, 6), G(TargetKind.Finish, 1, 10, 60, 0)) }, Extras: 4),
        new("Eat 5 people moving between the umbrellas. You have 2 minutes 40 seconds.",
            160, Shallows, 180, new[] { O(G(TargetKind.Walker, 5, -10, -5, 20)) }, Extras: 6),
        new("A jaguar also hunts here. Eat 4 people before it steals them, and beat it if it comes for you. You have 2 minutes 50 seconds.",
            170, new(-40, 34), 180, new[] { O(G(TargetKind.Walker, 4, -40, -5, 18), G(TargetKind.Predator, 1, -50, -30, 5)) }, Extras: 4),
        new("Night swim: eat 4 bathers in the water and reach the flare on the rocks. You have 2 minutes 40 seconds.",
            160, new(-10, 70), 180, new[] { O(G(TargetKind.Swimmer, 4, -10, 32, 16), G(TargetKind.Finish, 1, 80, 20, 0)) }, Extras: 3),
        new("Eat 6 walkers along the promenade. You have 3 minutes.",
            180, new(60, 34), 180, new[] { O(G(TargetKind.Walker, 6, 60, -5, 24)) }, Extras: 6),
        new("Eat 5 people, then escape along the dunes through the flare. You have 3 minutes.",
            180, Shallows, 180, new[] { O(G(TargetKind.Walker, 5, 0, -10, 24), G(TargetKind.Finish, 1, -60, -50, 0)) }, Extras: 6),
        new("Two jaguars hunt too. Eat 5 people and beat whoever gets in the way. You have 3 minutes 20 seconds.",
            200, new(-20, 34), 180, new[] { O(G(TargetKind.Walker, 5, -20, -5, 22), G(TargetKind.Predator, 2, -10, -35, 10)) }, Extras: 5),
        new("Eat 7 people spread along the shore. You have 3 minutes 20 seconds.",
            200, Shallows, 180, new[] { O(G(TargetKind.Walker, 4, -40, 0, 25), G(TargetKind.Swimmer, 3, 30, 30, 14)) }, Extras: 6),
        new("Eat 6 people and vanish through the flare before anyone sees you. You have 3 minutes 30 seconds.",
            210, new(-60, 34), 180, new[] { O(G(TargetKind.Walker, 6, -60, -5, 25), G(TargetKind.Finish, 1, -130, 0, 0)) }, Extras: 6),
        new("The beach is crowded. Eat 8 people quietly. You have 3 minutes 40 seconds.",
            220, Shallows, 180, new[] { O(G(TargetKind.Walker, 5, 0, -5, 30), G(TargetKind.Stander, 3, 40, -10, 15)) }, Extras: 8),
        new("The perfect hunt: first eat 6 walkers and 3 bathers, then beat the jaguar that comes for you. You have 4 minutes 30 seconds.",
            270, Shallows, 180, new[] { O(G(TargetKind.Walker, 6, -20, -5, 30), G(TargetKind.Swimmer, 3, 20, 30, 14)), O(G(TargetKind.Predator, 1, 40, -35, 5)) }, Extras: 6),
    };

    /// <summary>
    /// The numbers match the order of SceneNames.GameplayByMode, so a new mode needs an entry in
    /// both places. Any other number, negative ones included, falls back to the beach hunt without
    /// an error. The caller gets the shared array itself, not a copy, so writing to it would change
    /// the table for everyone. Levels are indexed from 0: ForMode(2)[14] is the last stealth level.
    /// </summary>
    public static LevelPlan[] ForMode(int mode) => mode switch
    {
        1 => WildHunt,
        2 => StealthHunt,
        _ => BeachHunt,
    };
}
