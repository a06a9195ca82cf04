using System.Reflection;

namespace Shorefang.Platform;

/// <summary>The game's version, as the build stamped it on every assembly.</summary>
public static class GameVersion
{
    /// <summary>"1.0.0", or "1.0.0-beta" for a pre-release; never a build hash.</summary>
    public static string Text { get; } = Read();

    /// <summary>The product name shown beside the version.</summary>
    public const string Product = "Shorefang";

    private static string Read()
    {
        var asm = typeof(GameVersion).Assembly;
        string? v = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(v)) v = asm.GetName().Version?.ToString(3) ?? "0.0.0";
        int plus = v.IndexOf('+', StringComparison.Ordinal);
        return plus >= 0 ? v[..plus] : v;
    }
}
