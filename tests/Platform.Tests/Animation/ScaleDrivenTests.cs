/*
 * Scales one parameter's drivers on one controller and checks that its other driver, and a second
 * controller with the same names, keep their values.
 */
using Shorefang.Platform.Animation;

namespace Shorefang.Platform.Tests.Animation;

public sealed class ScaleDrivenTests
{
    [Fact]
    public void ScalingTouchesOnlyThatParameterOfThatController()
    {
        var a = new AnimatorController("a");
        a.AddFloat("RunSpeed").AddFloat("Other");
        a.AddState("Run").Drive("RunSpeed", 2.6f).Drive("Other", 1f);
        var b = new AnimatorController("b");
        b.AddFloat("RunSpeed");
        b.AddState("Run").Drive("RunSpeed", 2.6f);
        a.ScaleDriven("RunSpeed", 1.5f);
        var run = a.FindState("Run")!;
        // 2.6 times 1.5 is 3.9, compared to four decimals because the float product is inexact.
        Assert.Equal(3.9f, run.Drivers[0].value, 4);
        Assert.Equal(1f, run.Drivers[1].value);
        Assert.Equal(2.6f, b.FindState("Run")!.Drivers[0].value);
    }
}
