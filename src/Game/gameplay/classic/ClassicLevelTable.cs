namespace Shorefang.Game.Gameplay;

/// <summary>The five places of the classic missions; each level plays in one.</summary>
public enum ClassicEnvironment { Beach, CityEnvironment, Island_1, Island_2, Island_3 }

/// <summary>One classic level: the objective text as shown, the kills it needs and where it plays.</summary>
public readonly record struct ClassicLevel(string Text, int Target, ClassicEnvironment Environment);

/// <summary>The twenty classic levels, level 1 first. The texts are shown exactly as written here.</summary>
public static class ClassicLevelTable
{
    public const int Count = 20;

    public static readonly ClassicLevel[] Rows =
    {
        new("Kill one person.", 1, ClassicEnvironment.Beach),
        new("Kill two person.", 2, ClassicEnvironment.Beach),
        new("Kill three person.", 3, ClassicEnvironment.Beach),
        new("Kill four person.", 4, ClassicEnvironment.Beach),
        new("Kill five person.", 5, ClassicEnvironment.Beach),
        new("Kill five person.", 5, ClassicEnvironment.Beach),
        new("Kill two persons.", 2, ClassicEnvironment.Beach),
        new("Kill seven persons.", 7, ClassicEnvironment.Beach),
        new("Kill seven persons.", 7, ClassicEnvironment.Beach),
        new("Kill ten persons.", 10, ClassicEnvironment.Beach),
        new("Kill two persons.", 2, ClassicEnvironment.CityEnvironment),
        new("Kill two persons.", 2, ClassicEnvironment.CityEnvironment),
        new("Kill three persons.", 3, ClassicEnvironment.CityEnvironment),
        new("Kill four persons.", 4, ClassicEnvironment.CityEnvironment),
        new("Kill five persons.", 5, ClassicEnvironment.CityEnvironment),
        new("Kill two persons.", 2, ClassicEnvironment.Island_1),
        new("Kill two persons.", 2, ClassicEnvironment.Island_2),
        new("Kill three persons.", 3, ClassicEnvironment.Island_3),
        new("Kill four persons.", 4, ClassicEnvironment.Island_2),
        new("Kill five persons.", 5, ClassicEnvironment.Island_3),
    };

    public static bool IsLevel(int level) => level is >= 1 and <= Count;
}
