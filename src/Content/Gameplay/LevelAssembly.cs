/*
 * Builds the scene objects for a mode's levels from their plans. Build goes through the plans in
 * order and makes a switched-off object for each level, with the player's start and a ring of path
 * points beside it. AddGroup turns target groups into mission entries, using MakeTarget for the
 * characters and KeepOn to hold positions on sand or in the shallows. AddExtras and AddCoins then
 * fill in bystanders and pickups around the first group. Ground positions are Vector2 values whose
 * Y is the world's Z. Random placement is seeded from the level number, so a plan gives the same
 * layout on each build.
 */
using Shorefang.Content.Creatures.Rigs;
using Shorefang.Content.Sounds;
using System.Numerics;
using Shorefang.Content.Creatures;
using Shorefang.Content.Levels;
using Shorefang.Content.World;
using Shorefang.Game.Ai;
using Shorefang.Game.Gameplay;
using Shorefang.Game.Presentation;
using Shorefang.Platform;
using Shorefang.Platform.Animation.Rigs;
using Shorefang.Platform.Audio.Synthesis;
using Shorefang.Platform.Paths;
using Shorefang.Platform.Physics;
using Shorefang.Platform.Rendering;
using Shorefang.Platform.UI;

namespace Shorefang.Content.Gameplay;

/// <summary>Turns a mode's level plans into the mission controller's table: level objects, spawn points, paths and target templates.</summary>
public static class LevelAssembly
{
    /// <summary>
    /// The three arrays run in parallel: index i in each belongs to the plan at index i.
    /// </summary>
    public sealed record Assembled(Level[] Levels, Transform[] SpawnPoints, GameObject[] Paths);

    /// <summary>
    /// Built on first use and then shared. Jaguar hands the same rig to the predator's settings and
    /// to its visible model, so the two agree on the skeleton.
    /// </summary>
    internal static readonly Lazy<Rig> JaguarRig = new(() => BigCatRig.Create(CreatureModels.ShapeOf(BodyPlan.Cat)));

    internal static readonly Lazy<Texture2D> JaguarSkin = new(() =>
        Texture2D.Spots(Color.FromHex("#d89a3a"), Color.FromHex("#2a1a0c"), 128, 8, 0.22f, 12, "Jaguar"));

    /// <summary>
    /// Every plan needs at least one objective, and its first objective at least one group, because
    /// that group's centre places the path ring, the extras and the coins. An empty plan array
    /// gives three empty arrays.
    /// </summary>
    public static Assembled Build(LevelPlan[] plans, GameObject world)
    {
        var root = new GameObject("Levels");
        var kit = new Kit();
        var levels = new Level[plans.Length];
        var spawns = new Transform[plans.Length];
        var paths = new GameObject[plans.Length];
        for (int li = 0; li < plans.Length; li++)
        {
            var plan = plans[li];
            var levelObj = new GameObject("Level " + li, root.Transform);
            // The start point and the path ring hang from the shared root, not from the level
            // object, so switching the level off leaves them active.
            var spawn = new GameObject("Spawn " + li, root.Transform);
            spawn.Transform.Position = SpawnHeight(plan.Spawn);
            spawn.Transform.Rotation = Mathx.Euler(0, plan.SpawnYaw, 0);
            spawns[li] = spawn.Transform;
            paths[li] = Ring("Path " + li, root.Transform, plan.Objectives[0].Groups[0].Centre, 10f, 6, waypoints: false);

            var objectives = new Objective[plan.Objectives.Length];
            for (int oi = 0; oi < plan.Objectives.Length; oi++)
            {
                var list = new List<AssociatedObject>();
                // The seed packs level, objective and group into one number: level 12, objective
                // 1, group 0 gives 1210. Seeds stay distinct while an objective has at most ten
                // groups and a level at most ten objectives.
                int gi = 0;
                foreach (var g in plan.Objectives[oi].Groups)
                    AddGroup(kit, levelObj, g, li * 100 + oi * 10 + gi++, list, standing: oi > 0);
                objectives[oi] = new Objective { type = ObjectiveTypes.Kill, AsociatedObjects = list.ToArray() };
            }
            AddExtras(kit, levelObj, plan, li);
            AddCoins(levelObj, plan, li);
            // Switched off only once filled, which takes the level's targets, beachgoers and coins
            // out of play together.
            levelObj.SetActive(false);
            levels[li] = new Level { All = objectives, MissionStatement = plan.Statement, Levelobj = levelObj };
        }
        return new Assembled(levels, spawns, paths);
    }

    /// <summary>
    /// Keeps the start near the surface over deep water. Where the floor lies lower than 0.9 under
    /// sea level, the result is sea level - 0.6; elsewhere it is 0.3 above the ground.
    /// </summary>
    private static Vector3 SpawnHeight(Vector2 p)
    {
        var g = BeachTerrain.Ground(p.X, p.Y);
        return g with { Y = MathF.Max(g.Y, BeachTerrain.SeaLevel - 0.9f) + 0.3f };
    }

    /// <summary>The shared templates and settings for people, jaguars and the finish.</summary>
    private sealed class Kit
    {
        /// <summary>
        /// Made once per Build and passed to people and jaguars alike; Person() returns a new
        /// settings object each time, but it points at these same two effects.
        /// </summary>
        public readonly GameObject Remains = Effects.Remains();
        public readonly GameObject Blood = Effects.Blood();

        public PersonSettings Person() => new()
        {
            Rig = PersonModels.Rig,
            Remains = Remains,
            Blood = Blood,
            DeathSound = SoundBank.Get(SoundBank.Scream),
        };
    }

    /// <summary>
    /// Adds a group's targets. The first objective's are templates the mission copies when it starts; later
    /// objectives' stand in the level, switched off until their objective comes in.
    /// </summary>
    private static void AddGroup(Kit kit, GameObject levelObj, TargetGroup g, int seed, List<AssociatedObject> into, bool standing)
    {
        // Two numbers are drawn per target, the angle and then the facing. An extra draw in the
        // loop would move every later target of the group.
        var rnd = new Random(seed);
        Transform?[]? route = null;
        if (g.Kind == TargetKind.Walker)
            route = RouteOf(Ring("Route " + seed, levelObj.Transform, g.Centre, MathF.Max(8f, g.Radius), 5, waypoints: true));
        // Two looks per group, alternating, so a crowd is not all twins.
        var templates = new GameObject[g.Kind is TargetKind.Walker or TargetKind.Stander or TargetKind.Swimmer ? 2 : 1];
        // Seeds double so that the two looks never collide with a neighbouring group's: seed 1210
        // uses 2420 and 2421. Only the second template gets the random route flag.
        for (int t = 0; t < templates.Length; t++)
            templates[t] = MakeTarget(kit, g.Kind, seed * 2 + t, route, t == 1);
        for (int k = 0; k < g.Count; k++)
        {
            float a = (float)(rnd.NextDouble() * MathF.PI * 2);
            // Jaguars keep their distance from each other so they come one or two at a time.
            float radius = g.Kind == TargetKind.Predator ? MathF.Max(g.Radius, 10f * g.Count) : g.Radius;
            // The square root spreads targets evenly over the disc's area instead of bunching them
            // in the middle. Four targets in radius 12 stand about 4.2, 7.3, 9.5 and 11.2 from the
            // centre; a lone target stands exactly on it.
            float r = g.Count == 1 ? 0 : radius * MathF.Sqrt((k + 0.5f) / g.Count);
            var p = new Vector2(g.Centre.X + MathF.Cos(a) * r, g.Centre.Y + MathF.Sin(a) * r);
            p = KeepOn(g.Kind, p);
            var spawn = new GameObject("Target spawn", levelObj.Transform);
            var ground = BeachTerrain.Ground(p.X, p.Y);
            // A flare out at sea floats on the water, where a swimming creature passes through it.
            spawn.Transform.Position = g.Kind == TargetKind.Finish
                ? ground with { Y = MathF.Max(ground.Y, BeachTerrain.SeaLevel) }
                : ground + new Vector3(0, 0.05f, 0);
            spawn.Transform.Rotation = Mathx.Euler(0, (float)rnd.NextDouble() * 360f, 0);
            // In the first objective several entries share a template: with five walkers, entries
            // 0, 2 and 4 hold the first look and 1 and 3 the second. Only the spawn point differs,
            // so a change to one template shows in all its entries.
            var target = templates[k % templates.Length];
            if (standing)
            {
                // Later objectives need an object of their own per entry, since these stand in the
                // level rather than being copied at the start. The copy takes the template's name
                // and moves under the level object, so it goes on and off with the level.
                target = EngineObject.Instantiate(target, spawn.Transform.Position, spawn.Transform.Rotation);
                target.Name = templates[k % templates.Length].Name;
                target.Transform.SetParent(levelObj.Transform);
                if (target.GetComponent<Game.Creature.HealthManager>() is { } health) health.ItemOflevel = true;
                target.SetActive(false);
            }
            into.Add(new AssociatedObject { AObject = target, SpawnPoint = spawn.Transform });
        }
    }

    /// <summary>Walkers and standers stay on the sand, swimmers in the shallows.</summary>
    private static Vector2 KeepOn(TargetKind kind, Vector2 p)
    {
        // Inside the walkable area, clear of the map's edges.
        p = new Vector2(Math.Clamp(p.X, -155f, 125f), Math.Clamp(p.Y, -130f, 60f));
        // Distance is positive out at sea and negative on land, and it grows with Z. The shifts
        // below follow the clamp and move along Z only, so a shifted point is not clamped again.
        float d = BeachTerrain.SeaDistance(p.X, p.Y);
        if (kind == TargetKind.Swimmer)
        {
            // Swimmers are held between 3 and 12 from the shoreline: a distance of 1 moves them 2
            // seaward, and 15 moves them 3 back. Every other kind but the finish, jaguars
            // included, is held at least 3 inland, so a distance of 2 moves them back by 5.
            if (d < 3f) p.Y += 3f - d;
            if (d > 12f) p.Y -= d - 12f;
        }
        else if (kind != TargetKind.Finish && d > -3f) p.Y -= d + 3f;
        return p;
    }

    /// <summary>
    /// Relies on the ring having no children but its waypoints, added in loop order; any other
    /// child would become a stop on the route.
    /// </summary>
    private static Transform?[] RouteOf(GameObject ring)
    {
        var list = new Transform?[ring.Transform.ChildCount];
        for (int i = 0; i < list.Length; i++) list[i] = ring.Transform.GetChild(i);
        return list;
    }

    /// <summary>A loop of points on land around a centre: a path container, or a patrol route of waypoint triggers.</summary>
    private static GameObject Ring(string name, Transform parent, Vector2 centre, float radius, int count, bool waypoints)
    {
        var ring = new GameObject(name, parent);
        if (!waypoints) ring.AddComponent<PathContainer>();
        for (int i = 0; i < count; i++)
        {
            // Five points lie 72 degrees apart. The loop is flattened to 0.7 of its radius along
            // Z, and KeepOn pushes points near the water back onto sand, so the ring may be
            // lopsided by the shore.
            float a = i * MathF.PI * 2f / count;
            var p = KeepOn(TargetKind.Walker, new Vector2(centre.X + MathF.Cos(a) * radius, centre.Y + MathF.Sin(a) * radius * 0.7f));
            var w = new GameObject("Waypoint " + i, ring.Transform);
            w.Transform.Position = BeachTerrain.Ground(p.X, p.Y) + new Vector3(0, 0.5f, 0);
            if (waypoints) PersonAssembly.ConfigureWaypoint(w);
        }
        return ring;
    }

    /// <summary>
    /// Only walkers read the route, and AddGroup makes one for that kind alone, so it is null for
    /// the rest. A new kind without a case here would come out as a finish flare.
    /// </summary>
    private static GameObject MakeTarget(Kit kit, TargetKind kind, int seed, Transform?[]? route, bool randomRoute)
    {
        switch (kind)
        {
            case TargetKind.Walker:
            {
                var t = GameObject.CreateTemplate("Walker");
                PersonModels.Dress(t, seed);
                PersonAssembly.ConfigureWalker(t, route!, randomRoute, true, kit.Person());
                return t;
            }
            case TargetKind.Stander:
            case TargetKind.Swimmer:
            {
                var t = GameObject.CreateTemplate(kind == TargetKind.Swimmer ? "Bather" : "Sunbather");
                PersonModels.Dress(t, seed + 3);
                PersonAssembly.ConfigureStander(t, kit.Person());
                return t;
            }
            case TargetKind.Predator:
                return Jaguar(kit);
            default:
                return Finish();
        }
    }

    private static GameObject Jaguar(Kit kit)
    {
        var t = GameObject.CreateTemplate("Jaguar");
        // The bar has to exist before Configure, which takes its fill image, but its proper holder
        // only comes back from Configure. It therefore starts under the template and is moved
        // afterwards. Dressing also waits for Configure, because it needs the model object
        // returned in parts.
        var barHolder = new GameObject("Bar", t.Transform);
        var bar = HealthBar(barHolder.Transform);
        var parts = PredatorAssembly.Configure(t, new PredatorSettings
        {
            Rig = JaguarRig.Value,
            // A pack is dangerous but beatable one at a time: short sight and light bites, as a jaguar takes four or five of the creature's.
            AttackDamage = 3f,
            LookRadius = 15f,
            AttackLoop = SoundBank.Get(SoundBank.EnemyAttackLoop),
            DeathSound = SoundBank.Get(SoundBank.EnemyRoar),
            Remains = kit.Remains,
            Blood = kit.Blood,
            HealthBar = bar,
        });
        barHolder.Transform.SetParent(parts.HealthBarHolder.Transform, false);
        CreatureModels.Dress(t, BodyPlan.Cat, JaguarRig.Value, JaguarSkin.Value, parts.Model);
        return t;
    }

    /// <summary>A small bar over an enemy's head that fills with its health and turns to face the camera.</summary>
    private static UIImage HealthBar(Transform holder)
    {
        // At 0.01 world units per canvas unit, the 120 by 16 canvas is 1.2 by 0.16 in the world.
        // The fill is 114 by 10, leaving a 3 unit border of the dark back on every side.
        var canvasGo = new GameObject("Health canvas", holder);
        var canvas = canvasGo.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.WorldSize = new Vector2(120, 16);
        canvas.WorldUnitsPerUnit = 0.01f;
        canvasGo.AddComponent<UIRect>().Fill();
        canvasGo.AddComponent<FaceCamera>();
        UIBuild.Image("Back", canvasGo.Transform, UIBuild.Center, Vector2.Zero, new Vector2(120, 16), new Color(0, 0, 0, 0.6f));
        var fill = UIBuild.Image("Fill", canvasGo.Transform, UIBuild.Center, Vector2.Zero, new Vector2(114, 10), Color.FromHex("#e8443a"));
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 1f;
        return fill;
    }

    private static GameObject Finish()
    {
        var t = GameObject.CreateTemplate("Finish");
        var (_, sparks) = Effects.Flare(t.Transform);
        PickupAssembly.ConfigureFinish(t, 3.5f, sparks);
        return t;
    }

    /// <summary>The most beachgoers a level places in its patch of sand; only a bigger crowd (a benchmark's) spreads wider.</summary>
    public const int CrowdedExtras = 8;

    /// <summary>
    /// Bystanders go straight into the level and into no objective, so eating one does not complete
    /// a target entry. Up to eight fill a 50 by 30 patch; 32 give a spread of 2, a 100 by 60 patch
    /// with four times the area. With no extras, not even the route is made.
    /// </summary>
    private static void AddExtras(Kit kit, GameObject levelObj, LevelPlan plan, int level)
    {
        if (plan.Extras <= 0) return;
        var centre = plan.Objectives[0].Groups[0].Centre;
        // A bigger crowd than any level's own gets more sand, so it is no denser than theirs.
        float spread = MathF.Sqrt(MathF.Max(1f, plan.Extras / (float)CrowdedExtras));
        var route = RouteOf(Ring("Extras route", levelObj.Transform, centre, 22f * spread, 6, waypoints: true));
        var rnd = new Random(level * 31 + 7);
        for (int i = 0; i < plan.Extras; i++)
        {
            var p = KeepOn(TargetKind.Walker, centre + new Vector2(((float)rnd.NextDouble() - 0.5f) * 50f * spread, ((float)rnd.NextDouble() - 0.5f) * 30f * spread));
            var go = new GameObject("Beachgoer", levelObj.Transform);
            go.Transform.Position = BeachTerrain.Ground(p.X, p.Y);
            go.Transform.Rotation = Mathx.Euler(0, (float)rnd.NextDouble() * 360f, 0);
            PersonModels.Dress(go, level + i);
            // Even indices walk the shared route and odd ones stand, so five extras make three
            // walkers and two standers.
            if (i % 2 == 0) PersonAssembly.ConfigureWalker(go, route, true, true, kit.Person());
            else PersonAssembly.ConfigureStander(go, kit.Person());
        }
    }

    /// <summary>
    /// Six coins sit at 1/7 to 6/7 of the way, so none is aimed at the start or the target centre
    /// itself. Each is then moved up to 8 along X and 4 along Z.
    /// </summary>
    private static void AddCoins(GameObject levelObj, LevelPlan plan, int level)
    {
        var rnd = new Random(level * 17 + 3);
        var centre = plan.Spawn;
        var target = plan.Objectives[0].Groups[0].Centre;
        for (int i = 0; i < plan.Coins; i++)
        {
            // Coins lie along the way from the start to the first targets, and a few off to the side.
            float f = (i + 1f) / (plan.Coins + 1f);
            var p = Vector2.Lerp(centre, target, f) + new Vector2(((float)rnd.NextDouble() - 0.5f) * 16f, ((float)rnd.NextDouble() - 0.5f) * 8f);
            var coin = new GameObject("Coin", levelObj.Transform);
            var ground = BeachTerrain.Ground(p.X, p.Y);
            coin.Transform.Position = ground with { Y = MathF.Max(ground.Y, BeachTerrain.SeaLevel) + 0.9f };
            // The mesh turns on a child, so the coin object that carries the pickup stays still.
            var spin = new GameObject("Spin", coin.Transform);
            spin.AddComponent<MeshFilter>().Mesh = Effects.CoinMesh.Value;
            spin.AddComponent<MeshRenderer>().SharedMaterial = Effects.CoinMaterial;
            spin.AddComponent<Game.Presentation.Rotate>().speed = 120f;
            // The amounts repeat 10, 15, 20, so the usual six coins come to 90.
            PickupAssembly.ConfigureCoin(coin, 10 + 5 * (i % 3));
        }
    }
}
