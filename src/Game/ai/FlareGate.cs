using Shorefang.Game.Gameplay;
using Shorefang.Platform;
using Shorefang.Platform.Physics;

namespace Shorefang.Game.Ai;

/// <summary>Keeps the level's escape flare dark and out of reach until it is the objective's last step.</summary>
/// <remarks>
/// "Eat them, then escape": while any other target of the objective is left, the flare shows nothing, is not tagged
/// "Finish" (maps and guides skip it) and its trigger is off; once only the flare is left it lights up, and a
/// creature already standing in it counts at once.
/// </remarks>
public sealed class FlareGate : Component
{
    private Collider? _trigger;
    private GameObject?[] _looks = Array.Empty<GameObject?>();
    private bool _open = true;

    protected override void Awake()
    {
        _trigger = GetComponent<Collider>();
        // What shows the flare: the children lit from the start (the arrival effects stay the trigger's to light).
        var list = new List<GameObject?>();
        for (int i = 0; i < Transform.ChildCount; i++)
            if (Transform.GetChild(i).GameObject is { ActiveSelf: true } child) list.Add(child);
        _looks = list.ToArray();
    }

    protected override void Start() => Show(IsNextStep());

    protected override void Update()
    {
        bool open = IsNextStep();
        if (open != _open) Show(open);
    }

    /// <summary>True once every other target of the current objective is eaten.</summary>
    public static bool IsNextStep()
    {
        var m = ObjectiveHandler.instance;
        return m is null || (m.Started && !m.fading && m.Enemies <= 1);
    }

    private void Show(bool open)
    {
        _open = open;
        GameObject.Tag = open ? "Finish" : "Untagged";
        if (_trigger is not null) _trigger.Enabled = open;
        for (int i = 0; i < _looks.Length; i++)
            if (_looks[i].IsAlive()) _looks[i]!.SetActive(open);
    }
}
