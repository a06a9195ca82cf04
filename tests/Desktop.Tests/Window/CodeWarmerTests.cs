/*
 * Checks which assemblies CodeWarmer picks for warming, each once and without the framework's own,
 * and that warming really prepares their methods.
 */
using Shorefang.Desktop.Window;

namespace Shorefang.Desktop.Tests.Window;

public class CodeWarmerTests
{
    [Fact]
    public void TheGameAndTheLibrariesItPlaysThroughAreWarmedAndTheFrameworkIsNot()
    {
        var names = CodeWarmer.GameAssemblies(typeof(CodeWarmer).Assembly).Select(a => a.GetName().Name!).ToArray();
        foreach (var name in new[] { "shorefang", "Shorefang.Hosting", "Shorefang.Scenarios", "Shorefang.Content", "Shorefang.Game", "Shorefang.Platform", "Jitter2", "Raylib-cs" })
            Assert.Contains(name, names);
        Assert.DoesNotContain(names, n => n.StartsWith("System", StringComparison.Ordinal) || n.StartsWith("Microsoft", StringComparison.Ordinal));
        Assert.Equal(names.Length, names.Distinct().Count());
    }

    [Fact]
    public void WarmingPreparesTheMethodsOfTheAssembliesItIsGiven()
    {
        // World serves only to reach its assembly. The bound of 1000 is a floor, so adding or
        // removing some methods does not break the test.
        int prepared = CodeWarmer.WarmAll([typeof(Platform.World).Assembly]);
        Assert.True(prepared > 1000, $"{prepared} methods prepared");
    }
}
