using System.Runtime.CompilerServices;
using Shorefang.Game.Ai;
using Shorefang.Game.Creature;
using Shorefang.Platform;

namespace Shorefang.Game.Gameplay;

/// <summary>The level's singletons and shared flags, put back to their start when a fresh world begins.</summary>
/// <remarks>
/// A world that is dropped marks its objects gone, but a value flag (time over, pending reward) would still
/// carry into the next world, and a stale singleton reached through <c>?.</c> or a pattern still runs.
/// </remarks>
public sealed class GameplayRun : IEngineSystem
{
    public int Order => 0;

    public GameplayRun() => Reset();

    public static void Reset()
    {
        UiManager.instance = null;
        UiManager.reward = 0;
        ObjectiveHandler.instance = null;
        TimeController.Instance = null;
        TimeController.isTimeOver = false;
        DamageGiver.instance = null;
        Human_Controller1.instance = null;
        Human_Controller3.instance = null;
        EnemyAttackAI.instance = null;
        GameManager_QM24.instance = null;
    }
}

internal static class GameplayRunRegistration
{
    // Registered when the assembly loads, like the platform's systems.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => Engine.AddSystemFactory(() => new GameplayRun());
}
