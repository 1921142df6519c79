using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Stackfire.Tools.Commands;

/// <summary>
/// Option builders shared by the commands, each refusing a wrong value with one line that says
/// what the option needs.
/// </summary>
internal static class OptionKinds
{
    /// <summary>A whole number of at least <paramref name="minimum"/> and at most <paramref name="maximum"/> (any, when none).</summary>
    public static Option<int?> WholeNumber(string name, string helpName, string description, int? minimum = null, int? maximum = null) => NeedsValue(new Option<int?>(name)
    {
        HelpName = helpName,
        Description = description,
        CustomParser = result =>
        {
            if (result.Tokens.Count == 0)
            {
                return null;
            }
            string text = result.Tokens[0].Value;
            if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value)
                && (minimum is not int min || value >= min) && (maximum is not int max || value <= max))
            {
                return value;
            }
            result.AddError((minimum, maximum) switch
            {
                (int least, int most) => string.Create(CultureInfo.InvariantCulture, $"{name} needs a whole number from {least} to {most}, not '{text}'."),
                (int least, null) => string.Create(CultureInfo.InvariantCulture, $"{name} needs a whole number of at least {least}, not '{text}'."),
                _ => $"{name} needs a whole number, not '{text}'.",
            });
            return null;
        },
    });

    /// <summary>A file path (<c>FILE</c>) or folder path (<c>DIR</c>); an empty value is refused.</summary>
    public static Option<string?> Path(string name, string helpName, string description)
    {
        var option = NeedsValue(new Option<string?>(name) { HelpName = helpName, Description = description });
        string noun = helpName == "DIR" ? "folder" : "file";
        option.Validators.Add(result =>
        {
            if (result.Tokens.Count > 0 && string.IsNullOrWhiteSpace(result.Tokens[0].Value))
            {
                result.AddError($"{name} needs a {noun} name, not an empty value.");
            }
        });
        return option;
    }

    /// <summary>
    /// Lets the option be read without a value so that its own line can say it needs one (the library's
    /// message names no option's purpose), and so a following option is never taken as the value.
    /// </summary>
    public static Option<T> NeedsValue<T>(Option<T> option)
    {
        option.Arity = ArgumentArity.ZeroOrOne;
        option.Validators.Add(result =>
        {
            if (result.Tokens.Count == 0)
            {
                result.AddError($"{option.Name} needs a value.");
            }
        });
        return option;
    }

    /// <summary>A file path given as a command's argument; an empty value is refused.</summary>
    public static Argument<string> PathArgument(string name, string description)
    {
        var argument = new Argument<string>(name) { Description = description };
        argument.Validators.Add(result =>
        {
            if (result.Tokens.Count > 0 && string.IsNullOrWhiteSpace(result.Tokens[0].Value))
            {
                result.AddError($"{name} needs a file name, not an empty value.");
            }
        });
        return argument;
    }

    /// <summary>Refuses an option given twice anywhere in <paramref name="command"/> and its subcommands.</summary>
    public static void RefuseRepeats(Command command)
    {
        command.Validators.Add(result =>
        {
            foreach (var child in result.Children)
            {
                if (child is OptionResult { IdentifierTokenCount: > 1 } option)
                {
                    result.AddError($"{option.Option.Name} is given more than once.");
                }
            }
        });
        foreach (var subcommand in command.Subcommands)
        {
            RefuseRepeats(subcommand);
        }
    }
}
