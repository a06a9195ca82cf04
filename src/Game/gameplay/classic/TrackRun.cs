using System.Globalization;
using Shorefang.Platform;
using Shorefang.Platform.Physics;
using Shorefang.Platform.UI;

namespace Shorefang.Game.Gameplay;

/// <summary>A timed run through gates in order; the last gate ends the run and shows the finish panel.</summary>
public sealed class TrackRun : Component
{
    public TrackGate?[] Gates = Array.Empty<TrackGate?>();
    public UIText? Progress;
    public UIText? Clock;
    public GameObject? FinishPanel;
    public UIText? FinishText;

    /// <summary>The gate to pass next; equal to the gate count once the run is done.</summary>
    public int next;

    /// <summary>Game seconds since the run began.</summary>
    public float elapsed;

    private int _shownGate = -1, _shownSecond = -1;

    protected override void Start() => Light();

    protected override void Update()
    {
        if (next < Gates.Length) elapsed += Time.DeltaTime;
        int second = (int)elapsed;
        if (Clock is not null && second != _shownSecond)
        {
            _shownSecond = second;
            Clock.Text = Format(second);
        }
        if (Progress is not null && next != _shownGate)
        {
            _shownGate = next;
            Progress.Text = "GATE " + Math.Min(next + 1, Gates.Length).ToString(CultureInfo.InvariantCulture) + "/" + Gates.Length.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>A gate reports the ride passing through it; only the next gate counts.</summary>
    public void Passed(TrackGate gate)
    {
        if (next >= Gates.Length || Gates[next] != gate) return;
        next++;
        Light();
        if (next < Gates.Length) return;
        if (FinishText is not null) FinishText.Text = "TRACK COMPLETE IN " + Format((int)elapsed);
        if (FinishPanel.IsAlive()) FinishPanel.SetActive(true);
    }

    private void Light()
    {
        for (int i = 0; i < Gates.Length; i++)
            if (Gates[i] is { } g && g.Glow.IsAlive()) g.Glow.SetActive(i == next);
    }

    public static string Format(int seconds) => (seconds / 60).ToString("00", CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);
}

/// <summary>One gate of a track: a trigger the ride passes through.</summary>
public sealed class TrackGate : Component
{
    public TrackRun? Run;

    /// <summary>Shown while this gate is the next one.</summary>
    public GameObject? Glow;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player") && Run.IsAlive()) Run.Passed(this);
    }
}
