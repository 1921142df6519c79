using System.CommandLine;
using System.Globalization;
using Stackfire.Engine.Hosting;

namespace Stackfire.Tools.Commands;

/// <summary><c>--fps N|jitter</c>: the frame rate a headless run is drawn at, the same for every command that plays headless.</summary>
internal static class FpsOption
{
    /// <summary>The highest frame rate asked for; beyond it a frame holds no whole step more often than not.</summary>
    public const int Highest = 1000;

    public static Option<FrameSchedule?> Create() => OptionKinds.NeedsValue(new Option<FrameSchedule?>("--fps")
    {
        HelpName = $"N|{FrameSchedule.JitterName}",
        Description = $"draw the run at N frames a second (1 to {Highest}; default 60), or at frame times at random between 5 and 60 ms ('{FrameSchedule.JitterName}'); the game plays the same",
        CustomParser = result =>
        {
            if (result.Tokens.Count == 0)
            {
                return null;
            }
            string text = result.Tokens[0].Value;
            if (text == FrameSchedule.JitterName)
            {
                return FrameSchedule.Jitter(0);
            }
            if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int rate) && rate is >= 1 and <= Highest)
            {
                return FrameSchedule.Steady(rate);
            }
            result.AddError($"--fps needs a frame rate from 1 to {Highest} or '{FrameSchedule.JitterName}', not '{text}'.");
            return FrameSchedule.Default;
        },
    });
}
