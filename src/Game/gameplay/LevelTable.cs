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
    public GameObject AObject;
    public Transform SpawnPoint;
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
    public GameObject Levelobj;
}
