using Shorefang.Platform;

namespace Shorefang.Game.Presentation;

/// <summary>Logs when its object is switched on or off, to find who toggles it.</summary>
public class WhoTurnedMeOn : Component
{
    protected override void OnEnable() => Log.Error(GameObject.Name + " turned on");

    protected override void OnDisable() => Log.Error(GameObject.Name + " turned off");
}
