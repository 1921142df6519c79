/*
 * Builds the command that hands a recording's path and a frame schedule to Replayer.
 */
using System.CommandLine;
using Stackfire.Tools.Replays;

namespace Stackfire.Tools.Commands;

/// <summary><c>stackfire replay FILE [--fps N|jitter]</c>: plays a recording back headless and prints the run's hash.</summary>
internal static class ReplayCommand
{
    public static Command Create()
    {
        var file = OptionKinds.PathArgument("FILE", "a recording made with 'stackfire --record FILE'");
        var fps = FpsOption.Create();
        var command = new Command("replay", "play a recording back headless; the last line is 'state hash: <hex>', the same on every run of the same file at any --fps")
        {
            file,
            fps,
        };
        // Without --fps the value is null and the default schedule is used. FILE is a required
        // argument, so the parser refuses a call without it before this action runs.
        command.SetAction(result => Replayer.Run(result.GetValue(file)!, result.GetValue(fps) ?? Stackfire.Engine.Hosting.FrameSchedule.Default));
        return command;
    }
}
