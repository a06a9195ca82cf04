using Shorefang.Game.Creature;
using Shorefang.Platform;
using Shorefang.Platform.Input;

namespace Shorefang.Game.Gameplay;

/// <summary>The classic HUD's ride controls: the run toggle shows only for a ride that has one, and R or the pad's Y presses it.</summary>
public sealed class RideControls : Component
{
    public GameObject? SpeedButton;

    /// <summary>The rides to look among when no mission manager runs the scene.</summary>
    public GameObject?[] Rides = Array.Empty<GameObject?>();
    private AnimalController_QM24? _simple;
    private bool _looked;

    protected override void Update()
    {
        if (!_looked)
        {
            _looked = true;
            var manager = GameManager_QM24.instance;
            var ride = manager.IsAlive() ? manager.ActiveAnimal : null;
            for (int i = 0; ride is null && i < Rides.Length; i++)
                if (Rides[i] is { } r && r && r.ActiveSelf) ride = r;
            _simple = ride is not null && ride ? ride.GetComponent<AnimalController_QM24>() : null;
            if (SpeedButton.IsAlive()) SpeedButton.SetActive(_simple is not null);
        }
        if (_simple is null || Time.TimeScale == 0f) return;
        if (Input.GetKeyDown(Key.R) || Input.GetPadButtonDown(PadButton.North)) _simple.SpeedButton();
    }
}
