namespace LaunchWindow.Tests.Support;

/// <summary>Files of the repository the tests run in (docs, flights), found from the test's own folder.</summary>
public static class RepoFiles
{
    /// <summary>The full path of a file given relative to the repository's root.</summary>
    public static string Path(string relative)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(System.IO.Path.Combine(dir.FullName, "LaunchWindow.slnx")))
                return System.IO.Path.Combine(dir.FullName, relative);
        }
        throw new InvalidOperationException("the tests do not run inside the repository");
    }
}
