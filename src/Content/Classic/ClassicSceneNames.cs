namespace Shorefang.Content.Classic;

/// <summary>The scenes of the classic missions, in build order after the current game's scenes.</summary>
/// <remarks>"TruckSelection" sits between the hub and the level selection: its select and back load the positions next to it.</remarks>
public static class ClassicSceneNames
{
    public const string Hub = "mainmenu";
    public const string TruckSelection = "TruckSelection";
    public const string LevelSelection = "lvlselection";
    public const string Gameplay = "gameplay";
    public const string FreeRide = "GamePlay";
    public const string Track = "FirstFinalTrack_WVN";

    public static readonly string[] InBuildOrder = { Hub, TruckSelection, LevelSelection, Gameplay, FreeRide, Track };
}
