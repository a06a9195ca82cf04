/*
 * Checks the assembly layering by reflection on the built assemblies, so a wrong reference or a
 * misplaced type fails here even though it compiles. Floors gives each assembly name its height
 * and Shipped holds the loaded assemblies; the tests walk Shipped and compare names. Most tests
 * gather their findings in a list and assert that it is empty, so a failure shows the offenders
 * together. An assembly added to Shipped needs an entry in Floors under its exact name.
 */
using System.Reflection;

namespace Shorefang.Desktop.Tests.Layering;

/// <summary>Reads the built assemblies: each floor references only the floors below it, and each holds only its own kind of code.</summary>
public sealed class LayeringTests
{
    // Floor of each assembly; a reference must point to a lower floor. Scenarios sits beside Hosting and plugs into it.
    private static readonly Dictionary<string, int> Floors = new(StringComparer.Ordinal)
    {
        ["Shorefang.Platform"] = 0,
        ["Shorefang.Game"] = 1,
        ["Shorefang.Content"] = 2,
        ["Shorefang.Hosting"] = 3,
        ["Shorefang.Scenarios"] = 4,
        ["shorefang"] = 5,
    };

    /// <summary>
    /// One type from each assembly is enough to get hold of it. A type used here must stay in its
    /// assembly, or the wrong one is checked.
    /// </summary>
    private static readonly Assembly[] Shipped =
    {
        typeof(Shorefang.Platform.Engine).Assembly,
        typeof(Shorefang.Game.Gameplay.StoreKeys).Assembly,
        typeof(Shorefang.Content.BuildList).Assembly,
        typeof(Shorefang.Hosting.GameHost).Assembly,
        typeof(Shorefang.Scenarios.ScenarioRunner).Assembly,
        typeof(Program).Assembly,
    };

    /// <summary>
    /// These are the references recorded in the built file. The C# compiler records an assembly
    /// only when code uses something from it, so an unused project reference does not show up.
    /// </summary>
    private static AssemblyName[] References(Assembly a) => a.GetReferencedAssemblies();

    [Fact]
    public void EveryShippedAssemblyHasAFloor()
    {
        // The floor test looks names up with Floors[name], which throws on a missing key; this
        // test reports the missing name plainly.
        foreach (var a in Shipped) Assert.True(Floors.ContainsKey(a.GetName().Name!), a.GetName().Name);
    }

    [Fact]
    public void NoFloorReferencesOneAboveItOrBesideIt()
    {
        var wrong = new List<string>();
        foreach (var a in Shipped)
        {
            string name = a.GetName().Name!;
            // References without a floor, such as the system libraries, are skipped. An equal
            // floor is wrong too: Shorefang.Content (2) using Shorefang.Hosting (3) is listed
            // because 3 >= 2.
            foreach (var r in References(a))
                if (Floors.TryGetValue(r.Name!, out int floor) && floor >= Floors[name]) wrong.Add($"{name} -> {r.Name}");
        }
        Assert.Empty(wrong);
    }

    [Fact]
    public void HostingDoesNotKnowTheScenarioRunner()
    {
        // States this one rule by name, so it still holds if the floor numbers are rearranged.
        Assert.DoesNotContain(References(typeof(Shorefang.Hosting.GameHost).Assembly), r => r.Name == "Shorefang.Scenarios");
    }

    [Fact]
    public void RaylibIsReferencedOnlyByTheDesktopShell()
    {
        var wrong = Shipped.Where(a => a != typeof(Program).Assembly)
            .Where(a => References(a).Any(r => r.Name!.StartsWith("Raylib", StringComparison.OrdinalIgnoreCase)))
            .Select(a => a.GetName().Name).ToList();
        Assert.Empty(wrong);
        // Keeps the check above from passing for nothing: if the library's name no longer began
        // with this prefix, no reference would match and this line would fail.
        Assert.Contains(References(typeof(Program).Assembly), r => r.Name!.StartsWith("Raylib", StringComparison.OrdinalIgnoreCase));
    }

    // The game's own creatures, sounds and store keys; the platform holds only the machinery for them.
    [Theory]
    [InlineData("PredatorRig")]
    [InlineData("PersonRig")]
    [InlineData("BigCatRig")]
    [InlineData("SoundBank")]
    [InlineData("Songs")]
    [InlineData("Instruments")]
    [InlineData("StoreKeys")]
    public void ContentTypesStayOutOfThePlatform(string type)
    {
        // Name is the bare type name, so a match is found in whatever namespace it sits, and
        // GetTypes includes types that are not public.
        var found = typeof(Shorefang.Platform.Engine).Assembly.GetTypes().Where(t => t.Name == type).Select(t => t.FullName).ToList();
        Assert.Empty(found);
    }

    [Fact]
    public void EachAssemblyDeclaresTypesOnlyInItsOwnNamespace()
    {
        var wrong = new List<string>();
        foreach (var a in Shipped)
        {
            // The program's assembly is called shorefang, but its code lives under
            // Shorefang.Desktop, so its root cannot be taken from the assembly name.
            string root = a == typeof(Program).Assembly ? "Shorefang.Desktop" : a.GetName().Name!;
            // Types with no namespace or one outside Shorefang are passed over. The added dot
            // stops a longer name from counting as a child: Shorefang.GameTools would not pass for
            // Shorefang.Game.
            foreach (var t in a.GetTypes())
                if (t.Namespace is { } ns && ns.StartsWith("Shorefang", StringComparison.Ordinal)
                    && ns != root && !ns.StartsWith(root + ".", StringComparison.Ordinal))
                    wrong.Add($"{a.GetName().Name}: {t.FullName}");
        }
        Assert.Empty(wrong);
    }
}
