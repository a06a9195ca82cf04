namespace Shorefang.Platform.Storage;

/// <summary>Follows symbolic links on a path inside a folder, so nothing the game writes there lands anywhere else.</summary>
public static class FolderLinks
{
    /// <summary>Where <paramref name="relative"/> inside <paramref name="folder"/> really leads when a link on the way points out of it, or null.</summary>
    /// <remarks>The folder itself may be a link (the player chose it); only links below it are judged.</remarks>
    public static string? LeadsOutside(string folder, string relative)
    {
        string root = Real(Path.GetFullPath(folder));
        string current = root;
        foreach (var part in relative.Split('/', '\\'))
        {
            if (part.Length == 0 || part == ".") continue;
            string next = Path.Combine(current, part);
            string? target = LinkTarget(next);
            if (target is null)
            {
                current = next;
                continue;
            }
            if (!Inside(root, target)) return target;
            current = target;
        }
        return Inside(root, current) ? null : current;
    }

    private static bool Inside(string root, string path)
    {
        string r = root.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        return path == root || path.StartsWith(r, StringComparison.Ordinal);
    }

    /// <summary>The path with every link on it followed.</summary>
    private static string Real(string full)
    {
        string current = Path.GetPathRoot(full) ?? "/";
        foreach (var part in full[current.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            string next = Path.Combine(current, part);
            current = LinkTarget(next) ?? next;
        }
        return current;
    }

    private static string? LinkTarget(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget is null) return null;
            var final = info.ResolveLinkTarget(returnFinalTarget: true);
            return final is null ? null : Real(Path.GetFullPath(final.FullName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }
}
