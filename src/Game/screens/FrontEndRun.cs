using System.Runtime.CompilerServices;
using Shorefang.Platform;

namespace Shorefang.Game.Screens;

/// <summary>The front end's values that last for one run of the game: put back to their start when a fresh world begins.</summary>
/// <remarks>A run of the game starts one world; scenario runs and tests start a fresh one each, and each counts as a new launch.</remarks>
public sealed class FrontEndRun : IEngineSystem
{
    public int Order => 0;

    public FrontEndRun() => Reset();

    public static void Reset()
    {
        MainMenuScript_QM24.soundset = false;
        PlayerSelection.activeObjectIdx = 0;
        Async_Loading.scenename = "";
        LevelSelection.instance = null;
    }
}

internal static class FrontEndRunRegistration
{
    // Registered when the assembly loads, like the platform's systems.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => Engine.AddSystemFactory(() => new FrontEndRun());
}
