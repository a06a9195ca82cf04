/*
 * Reads the policy text embedded in the assembly on first use and keeps it for the rest of the
 * run; if the resource is absent, a fixed sentence is kept instead.
 */
namespace Shorefang.Content.Config;

/// <summary>The privacy policy shipped with the game (privacy-policy.txt in the content).</summary>
public static class PrivacyPolicyText
{
    private static string? _text;

    public static string Current => _text ??= Load();

    private static string Load()
    {
        using var stream = typeof(PrivacyPolicyText).Assembly.GetManifestResourceStream("Shorefang.Content.Config.privacy-policy.txt");
        if (stream is null) return "The privacy policy is missing from this copy of the game.";
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
