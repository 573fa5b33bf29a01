namespace Zando.Halyx;

/// <summary>Paths that content files give, which must stay inside the content folder.</summary>
public static class ContentPaths
{
    /// <summary>A relative path of plain names: not rooted, no "." or ".." parts, no empty parts.</summary>
    public static bool IsInside(string path)
    {
        if (string.IsNullOrWhiteSpace(path) || Path.IsPathRooted(path)) return false;
        foreach (var part in path.Replace('\\', '/').Split('/'))
            if (part.Length == 0 || part == "." || part == "..") return false;
        return true;
    }

    /// <summary>A plain file name without folders.</summary>
    public static bool IsPlainName(string name) =>
        !string.IsNullOrWhiteSpace(name) && name.IndexOfAny(['/', '\\']) < 0 && name != "." && name != "..";
}
