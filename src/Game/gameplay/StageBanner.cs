using System.Globalization;
using Shorefang.Platform;
using Shorefang.Platform.UI;

namespace Shorefang.Game.Gameplay;

/// <summary>On the flash that marks a completed objective, names the stage that comes next and its number of targets.</summary>
/// <remarks>A staged level goes on where the creature stands; this short line replaces a second briefing.</remarks>
public sealed class StageBanner : Component
{
    public UIText? Line;

    protected override void OnEnable()
    {
        var m = ObjectiveHandler.instance;
        var level = m.IsAlive() ? m.CurrentLevel : null;
        if (!Line.IsAlive() || level is null || m is null) return;
        int next = m.Progress;
        Line.Text = next > 0 && next < level.All.Length ? Describe(next, level.All.Length, level.All[next].AsociatedObjects.Length) : "";
    }

    /// <summary>"STAGE 2 OF 2  -  4 TARGETS".</summary>
    public static string Describe(int stageIndex, int stages, int targets)
        => "STAGE " + (stageIndex + 1).ToString(CultureInfo.InvariantCulture) + " OF " + stages.ToString(CultureInfo.InvariantCulture)
           + "  -  " + targets.ToString(CultureInfo.InvariantCulture) + (targets == 1 ? " TARGET" : " TARGETS");
}
