using System.Runtime.CompilerServices;
using Shorefang.Platform.Input;
using Shorefang.Platform.UI;

namespace Shorefang.Scenarios;

/// <summary>Plugs the platform's buttons and joysticks into the scenario steps that press and steer.</summary>
internal static class UiInputHooks
{
    // Installed when the assembly loads; tests that reset the hooks can call Install again.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Install()
    {
        ScenarioServices.PressButton ??= UIButton.PressBound;
        ScenarioServices.HoldJoystick ??= static (name, axes) =>
        {
            Joysticks.Hold(name, axes.X, axes.Y);
            return true;
        };
        ScenarioServices.ReleaseJoystick ??= Joysticks.Release;
    }
}
