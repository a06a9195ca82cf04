using Shorefang.Platform;

namespace Shorefang.Game.Gameplay;

/// <summary>What an objective asks; only Kill objectives count kills, the others end through Progressed.</summary>
public enum ObjectiveTypes
{
    Secure = 0,
    Kill = 1,
    Rescue = 2,
}

/// <summary>One object of an objective: a target template to copy or a scene object to switch on.</summary>
public sealed class AssociatedObject
{
    public bool DisableOnNext;
    // The level tables always name both; the scene validator fails a mission whose table leaves one unset.
    public GameObject AObject = null!;
    public Transform SpawnPoint = null!;
}

/// <summary>One step of a level.</summary>
public sealed class Objective
{
    public ObjectiveTypes type;
    public AssociatedObject[] AsociatedObjects = Array.Empty<AssociatedObject>();
}

/// <summary>One level of a gameplay scene: its objectives in playing order, its briefing and its scene object.</summary>
public sealed class Level
{
    public Objective[] All = Array.Empty<Objective>();
    public string MissionStatement = "";
    // Every level has its scene object; the scene validator fails a mission without one.
    public GameObject Levelobj = null!;
}
