using Shorefang.Platform;

namespace Shorefang.Hosting;

/// <summary>Scene names and build positions as scenarios and the command line write them.</summary>
public static class SceneRef
{
    /// <summary>Build position of a name, or of a position written as digits; -1 when unknown.</summary>
    public static int Resolve(string nameOrPosition)
    {
        int byName = SceneManager.IndexOf(nameOrPosition);
        if (byName >= 0) return byName;
        if (int.TryParse(nameOrPosition, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int pos)
            && pos >= 0 && pos < SceneManager.SceneCount) return pos;
        return -1;
    }
}
