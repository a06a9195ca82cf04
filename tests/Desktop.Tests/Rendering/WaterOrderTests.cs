using System.Numerics;
using Shorefang.Desktop.Rendering;
using Shorefang.Platform.Rendering;

namespace Shorefang.Desktop.Tests.Rendering;

public sealed class WaterOrderTests
{
    private static readonly Material Water = new("Sea", ShaderKind.Water);
    private static readonly Material Glass = new("Glass", ShaderKind.Transparent);

    private static SceneRenderer.DrawItem Item(Material m, float low, float high) => new() { Material = m, Low = low, High = high };

    // Blended surfaces as (water?, low, high), far to near; the eye height; the expected height and last water index.
    public static TheoryData<string, float, float, int> Cases => new()
    {
        { "W0,1", 5f, 1f, 0 },                          // above the sea: what stands above 1 m may follow it
        { "W0,1", 0.5f, float.PositiveInfinity, -1 },   // the eye under the crest keeps the plain order
        { "W0,1", 1f, float.PositiveInfinity, -1 },     // on the crest too
        { "", 5f, float.PositiveInfinity, -1 },         // no water at all
        { "G-2,-1 W0,1 G2,3", 5f, 1f, 1 },              // glass wholly under or wholly over the water is fine
        { "G3,4 W0,1", 5f, 1f, 1 },                     // glass far away but above the water draws after it
        { "G0.5,3 W0,1", 5f, float.PositiveInfinity, -1 }, // glass through the surface, before the water: plain order
        { "W0,1 G0.5,3", 5f, 1f, 0 },                   // through the surface but after the water: already drawn after it
        { "W0,1 W0,2", 5f, 2f, 1 },                     // the highest of two waters
        { "W0,inf", 5f, float.PositiveInfinity, -1 },   // an unbounded water is never clear
        { "GNaN,NaN W0,1", 5f, float.PositiveInfinity, -1 }, // unknown heights stay in the plain order
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void WaterGoesEarlyOnlyWhenNothingCanBeOnBothSidesOfIt(string layout, float eyeY, float clear, int lastWater)
    {
        var items = layout.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Parse).ToArray();
        float got = WaterOrder.ClearAbove(eyeY, items, out int last);
        Assert.Equal(clear, got);
        Assert.Equal(lastWater, last);
    }

    private static SceneRenderer.DrawItem Parse(string s)
    {
        var span = s[1..].Split(',');
        return Item(s[0] == 'W' ? Water : Glass, float.Parse(span[0]), span[1] == "inf" ? float.PositiveInfinity : float.Parse(span[1]));
    }

    // A surface that fills much of the view goes before the water: shading the water it hides would cost more than it saves.
    [Theory]
    [InlineData(2f, 100f, 3f)]                           // a palm far off may follow
    [InlineData(40f, 60f, float.NegativeInfinity)]       // the ground square under the eye may not
    public void OnlySurfacesSmallOnScreenMayFollowTheWater(float radius, float distance, float expected) =>
        Assert.Equal(expected, WaterOrder.OrderLow(3f, radius, distance));

    [Fact]
    public void AHeightSpanFollowsTurnsScalesAndWaves()
    {
        // A 1 m half box tipped on its side and raised 10 m: its long axis now stands upright.
        var model = Matrix4x4.CreateScale(3, 1, 1) * Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 10, 0);
        var (low, high) = WaterOrder.HeightSpan(Vector3.Transform(Vector3.Zero, model).Y, Vector3.One, model, 0.5f);
        Assert.Equal(6.5f, low, 3);
        Assert.Equal(13.5f, high, 3);
    }
}
