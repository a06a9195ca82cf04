using System.Numerics;
using Shorefang.Game.Gameplay;

namespace Shorefang.Game.Tests.Gameplay;

public sealed class TargetGuideTests
{
    [Theory]
    // Camera space: x right, y up, z ahead. Screen: x right, y down.
    [InlineData(5f, 0f, 10f, 0f)]        // ahead and to the right: right
    [InlineData(-5f, 0f, 10f, 180f)]     // ahead and to the left: left
    [InlineData(0f, 5f, 10f, -90f)]      // above: up
    [InlineData(0f, 0f, -10f, 90f)]      // straight behind: down
    [InlineData(0f, 3f, -10f, 90f)]      // behind and a little above: still down, turn round
    [InlineData(-20f, 0f, -1f, 178.6f)]  // behind but far to the left: left
    public void TheArrowPointsTheWayToTurn(float x, float y, float z, float degrees)
    {
        var d = TargetGuide.ArrowDirection(new Vector3(x, y, z));
        float a = degrees * MathF.PI / 180f;
        Assert.Equal(MathF.Cos(a), d.X, 2);
        Assert.Equal(MathF.Sin(a), d.Y, 2);
    }

    [Fact]
    public void BehindToOneSideTheArrowLeansDownTowardThatSide()
    {
        var d = TargetGuide.ArrowDirection(new Vector3(-5f, 0f, -10f));
        Assert.True(d.X < 0 && d.Y > 0.5f, $"{d}");
    }
}
