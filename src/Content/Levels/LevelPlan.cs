using System.Numerics;

namespace Shorefang.Content.Levels;

/// <summary>What a level asks of the player, before it is turned into the mission controller's table.</summary>
public enum TargetKind
{
    /// <summary>A person who walks a route of waypoints and flees when scared.</summary>
    Walker,
    /// <summary>A person who stands about and runs to the beach's flight points.</summary>
    Stander,
    /// <summary>A swimmer in the shallow water.</summary>
    Swimmer,
    /// <summary>An enemy predator that hunts the creature.</summary>
    Predator,
    /// <summary>The level's finish trigger.</summary>
    Finish,
}

/// <summary>One group of targets placed around a centre.</summary>
public sealed record TargetGroup(TargetKind Kind, int Count, Vector2 Centre, float Radius);

/// <summary>One objective: its groups of targets, all counted by the kill counter.</summary>
public sealed record ObjectivePlan(params TargetGroup[] Groups)
{
    public int TargetCount => Groups.Sum(g => g.Count);
}

/// <summary>A level: its briefing, its objectives in playing order, its time limit and where the creature starts.</summary>
public sealed record LevelPlan(string Statement, int TimeLimit, Vector2 Spawn, float SpawnYaw, ObjectivePlan[] Objectives, int Extras = 0, int Coins = 6);
