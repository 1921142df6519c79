/*
 * Builds the command that loads a level set, refuses one with problems, and otherwise lets SoakRun
 * play it and report to the console; the exit status is 0 when the run passed.
 */
using System.CommandLine;
using Stackfire.Content.Scenes;
using Stackfire.Tools.Soak;

namespace Stackfire.Tools.Commands;

/// <summary><c>stackfire soak</c>: a seeded random player over many levels headless, checking every step.</summary>
internal static class SoakCommand
{
    public static Command Create()
    {
        var count = OptionKinds.WholeNumber("--count", "N", "levels to play (1000 unless given)", minimum: 1);
        var seed = OptionKinds.WholeNumber("--seed", "N", "seed the player and the game (1 unless given)");
        var levels = LevelsOption.Create();
        var fps = FpsOption.Create();
        var command = new Command("soak", "play level after level headless with a random player, checking the board, the enemies' reports and the log every step")
        {
            count, seed, levels, fps,
        };
        command.SetAction(result =>
        {
            // The levels are checked before any play. A set that is not playable has its problems
            // listed on the error stream by the validate command's own Run, which returns 1 in
            // that case, so no soak starts.
            var set = LevelSet.Load(result.GetValue(levels));
            if (!set.IsPlayable)
            {
                return ValidateCommand.Run(set, Console.Error);
            }
            var soak = new SoakRun(set, result.GetValue(count) ?? 1000, result.GetValue(seed) ?? 1, Console.Out, result.GetValue(fps));
            soak.Run();
            return soak.Passed ? 0 : 1;
        });
        return command;
    }
}
