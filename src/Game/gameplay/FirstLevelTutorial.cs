using Shorefang.Game.Gameplay;
using Shorefang.Platform;
using Shorefang.Platform.UI;

namespace Shorefang.Game.Gameplay;

/// <summary>On the very first level the briefing leads into the controls tutorial instead of straight into play.</summary>
public sealed class FirstLevelTutorial : Component
{
    public int Mode;
    private UIButton? _start;

    protected override void Start()
    {
        var mission = GetComponent<ObjectiveHandler>();
        if (mission is null || Mode != 0 || mission.currentLevel != 0) { Enabled = false; return; }
        // The briefing's own start button would skip the controls; the controls panel starts the mission instead.
        _start = UIButton.FindPressable("CloseAllTutorials");
        if (_start is not null)
        {
            _start.Interactable = false;
            _start.GameObject.SetActive(false);
        }
        mission.StartCoroutine(nameof(ObjectiveHandler.ControlsTutorial));
    }

    protected override void Update()
    {
        var mission = ObjectiveHandler.instance;
        if (_start is null || mission is null || !mission.Started) return;
        _start.GameObject.SetActive(true);
        _start.Interactable = true;
        _start = null;
        Enabled = false;
    }
}
