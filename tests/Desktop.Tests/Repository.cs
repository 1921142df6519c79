/*
 * Finds the repository's root by walking up from the folder the tests run in until one holds
 * Stackfire.slnx, and throws when no parent is left to try.
 */
namespace Stackfire.Desktop.Tests;

internal static class Repository
{
    /// <summary>The folder that holds Stackfire.slnx, found above the test's own folder.</summary>
    public static string Root
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Stackfire.slnx")))
                {
                    return dir.FullName;
                }
            }
            throw new DirectoryNotFoundException("Stackfire.slnx not found above the test folder.");
        }
    }
}
