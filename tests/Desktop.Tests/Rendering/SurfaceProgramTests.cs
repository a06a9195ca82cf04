using System.Numerics;
using Shorefang.Desktop.Rendering;
using Shorefang.Desktop.Tests.Window;
using Shorefang.Platform.Rendering;

namespace Shorefang.Desktop.Tests.Rendering;

public sealed class SurfaceProgramTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("shorefang-programs-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData(ShaderKind.Lit, 0.1f, "Matte")]
    [InlineData(ShaderKind.Lit, SurfacePrograms.GlossyFrom, "Glossy")]
    [InlineData(ShaderKind.Transparent, 0.1f, "Matte")]
    [InlineData(ShaderKind.Transparent, 0.9f, "Glossy")]
    [InlineData(ShaderKind.Unlit, 0.9f, "Unlit")]
    [InlineData(ShaderKind.Water, 0.8f, "Water")]
    public void EachMaterialGetsTheProgramOfItsKind(ShaderKind kind, float smoothness, string expected)
    {
        var m = new Material("Probe", kind) { Smoothness = smoothness };
        Assert.Equal(expected, SurfacePrograms.PathOf(m).ToString());
    }

    // The menu draws matte sand, the glossy creature, water, the sky and its depth of field; a level adds fogless map views.
    [WindowTheory]
    [InlineData("MainMenu")]
    [InlineData("BeachHunt")]
    public void EveryProgramASceneUsesCompiles(string scene)
    {
        var (code, output) = ShellProcess.Run(TimeSpan.FromSeconds(90),
            "--scene", scene, "--frames", "30", "--size", "320x240", "--data-dir", _dir);
        Assert.True(code == 0, $"exit {code}: {output}");
        string log = File.ReadAllText(Path.Combine(_dir, "shorefang.log"));
        Assert.DoesNotContain("did not compile", log);
    }
}

public sealed class SunVisibilityTests
{
    // The sun stands up and ahead (+Z); its light travels down and back.
    private static readonly Vector3 SunDir = -Vector3.Normalize(new Vector3(0, 1, 1));

    [Theory]
    [InlineData(0, 0.7071f, 0.7071f, true)]     // looking straight at it
    [InlineData(0, 0, 1, true)]                  // 45 degrees below it: the halo is in the top of the view
    [InlineData(0, -0.3f, 1, true)]              // lower still, the halo's edge reaches the top corners
    [InlineData(0, 0, -1, false)]                // facing away
    [InlineData(0, -1, 0.001f, false)]           // straight down at the sand
    public void TheSkyKeepsItsSunWhereverTheHaloCouldReachTheView(float x, float y, float z, bool shows) =>
        Assert.Equal(shows, SceneRenderer.SunCanShow(new Vector3(x, y, z), SunDir, 58f, 16f / 9f));
}
