/*
 * Checks that an Animator with no Controller stores parameters nobody declared, holds them across
 * frames, and drops them once a controller is assigned.
 */
using Shorefang.Platform.Animation;

namespace Shorefang.Platform.Tests.Animation;

public sealed class AnimatorWithoutSetupTests : IDisposable
{
    public AnimatorWithoutSetupTests() => Engine.Reset();

    public void Dispose() => Engine.Reset();

    [Fact]
    public void AnAnimatorWithoutASetupKeepsTheParametersScriptsGiveIt()
    {
        var a = new GameObject("cam").AddComponent<Animator>();
        a.SetBool("cinamatic", true);
        a.SetFloat("Forward", 0.5f);
        // This overload takes two more numbers; the check below asks only that the value rose
        // above zero, not that it reached 1.
        a.SetFloat("Turn", 1f, 0.1f, 0.02f);

        Assert.True(a.GetBool("cinamatic"));
        Assert.Equal(0.5f, a.GetFloat("Forward"));
        Assert.True(a.GetFloat("Turn") > 0f);
        Engine.Step(3);
        Assert.True(a.GetBool("cinamatic"));

        // Giving it a setup later starts from that setup's parameters.
        a.Controller = new AnimatorController("c").AddBool("cinamatic");
        Assert.False(a.GetBool("cinamatic"));
    }
}
