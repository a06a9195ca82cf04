using Shorefang.Content.Creatures;

namespace Shorefang.Content.Classic;

/// <summary>One ride of the classic missions: its store key (also its object's name), what the screen calls it, its look and price.</summary>
/// <param name="SimpleControls">Driven by the oldest walk/run controller (with its on-screen run toggle) instead of the full one.</param>
public sealed record ClassicMountInfo(string Key, string Title, string Blurb, int Creature, int Skin, int Price, float MoveSpeed, float RunSpeed, float TurnSpeed, bool SimpleControls);

/// <summary>The four rides, by "Bike" index.</summary>
public static class ClassicMounts
{
    public static readonly ClassicMountInfo[] All =
    {
        new("MarshCroc", "MARSH CROCODILE", "Steady on the sand, quick in the water.", 0, 1, 0, 3f, 7f, 100f, false),
        new("JadeMonitor", "JADE MONITOR", "Light, fast and eager to turn.", 1, 2, 2500, 3.5f, 8.5f, 130f, false),
        new("BengalTiger", "BENGAL TIGER", "The sprinter of the city streets.", 2, 0, 6000, 4f, 10f, 120f, false),
        new("SnowTiger", "SNOW TIGER", "An old hand: strafes, and trots or bounds at a button's touch.", 2, 1, 12000, 0f, 0f, 0f, true),
    };

    public static BodyPlan Plan(ClassicMountInfo m) => CreatureCatalog.All[m.Creature].Plan;
}
