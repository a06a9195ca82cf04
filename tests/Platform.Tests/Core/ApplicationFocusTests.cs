/*
 * Uses a probe component to show that Engine.NotifyFocus changes Application.IsFocused before it
 * calls the components' focus hook.
 */
using Shorefang.Platform;

namespace Shorefang.Platform.Tests.Core;

public sealed class ApplicationFocusTests
{
    private sealed class FocusProbe : Component
    {
        /// <summary>
        /// Starts as true, so the first check passes only if the hook ran and read false.
        /// </summary>
        public bool SawFocused = true;

        // What the application reports must already match the news the component is given.
        protected internal override void OnApplicationFocus(bool focused) => SawFocused = Application.IsFocused;
    }

    public ApplicationFocusTests() => Engine.Reset();

    [Fact]
    public void FocusNewsUpdatesTheApplicationBeforeComponentsHearIt()
    {
        var probe = new GameObject("Probe").AddComponent<FocusProbe>();
        Engine.Step();

        Engine.NotifyFocus(false);
        Assert.False(Application.IsFocused);
        Assert.False(probe.SawFocused);

        Engine.NotifyFocus(true);
        Assert.True(Application.IsFocused);
        Assert.True(probe.SawFocused);
    }
}
