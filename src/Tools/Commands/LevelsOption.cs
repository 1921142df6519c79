using System.CommandLine;

namespace Stackfire.Tools.Commands;

/// <summary><c>--levels DIR</c>, the same for every command that plays or checks levels.</summary>
internal static class LevelsOption
{
    public static Option<string?> Create() =>
        OptionKinds.Path("--levels", "DIR", "use the level files of DIR (in file-name order), or the one level file DIR names, instead of the built-in ones");
}
