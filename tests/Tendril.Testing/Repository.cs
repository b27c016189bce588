namespace Tendril.Testing;

/// <summary>The repository the tests were built from: found above the test binaries by its solution file.</summary>
public static class Repository
{
    public static string Root { get; } = Find();

    /// <summary>A path below the repository's root, given with forward slashes.</summary>
    public static string File(string relative) => Path.Combine(Root, relative.Replace('/', Path.DirectorySeparatorChar));

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (System.IO.File.Exists(Path.Combine(dir.FullName, "Tendril.sln")))
                return dir.FullName;
        }
        throw new InvalidOperationException($"The repository (Tendril.sln) was not found above {AppContext.BaseDirectory}");
    }
}
