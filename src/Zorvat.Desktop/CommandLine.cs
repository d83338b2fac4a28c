using System.CommandLine;
using System.CommandLine.Invocation;
using System.Globalization;
using Zorvat.Game;
using Zorvat.Game.Headless;
using static Zorvat.Desktop.CheckedOption;

namespace Zorvat.Desktop;

/// <summary>`zorvat`, its window options and its verbs; anything it does not know is a mistake the player should hear about.</summary>
internal static class CommandLine
{
    public const int Done = 0;

    /// <summary>No display, a content fault, a check that failed, a save that could not be used.</summary>
    public const int Fault = 1;

    public const int BadInput = 2;

    public const string BattleFlag = "--battle";

    /// <summary>Smaller than this a screen has no room for the interface.</summary>
    public const int MinimumWindowSide = 320;

    /// <summary>Larger than this is no display's size: a typing slip.</summary>
    public const int MaximumWindowSide = 8192;

    /// <summary>Parses and runs the command; <paramref name="openWindow"/> opens the game with the window's options.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors, Func<LaunchOptions, int> openWindow)
    {
        var result = Build(output, errors, openWindow).Parse(args);
        var invocation = new InvocationConfiguration { Output = output, Error = errors, EnableDefaultExceptionHandler = false };
        if (result.Errors.Count == 0)
        {
            return result.Invoke(invocation);
        }

        // Each error, the options a mistyped word was likely meant to be, then where the help is, instead of all of it.
        var verb = result.CommandResult.Command;
        var name = verb is RootCommand ? "zorvat" : $"zorvat {verb.Name}";
        foreach (var error in result.Errors)
        {
            errors.WriteLine($"{name}: {error.Message}");
        }

        foreach (var word in result.UnmatchedTokens)
        {
            if (OptionSuggestions.For(word, verb) is [_, ..] likely)
            {
                errors.WriteLine($"{name}: did you mean {string.Join(" or ", likely)} for '{word}'?");
            }
        }

        errors.WriteLine($"See '{name} --help'.");
        return BadInput;
    }

    public static RootCommand Build(TextWriter output, TextWriter errors, Func<LaunchOptions, int> openWindow)
    {
        var battle = new BattleOptions();
        var window = new WindowOptions();
        var root = new RootCommand("Zorvat, a 3D army battle game. With no verb it opens the game's window.") { HelpName = "zorvat" };
        foreach (var version in root.Options.OfType<VersionOption>())
        {
            version.Action = new PrintVersion(output);
        }

        foreach (var option in window.All.Concat(battle.All))
        {
            root.Options.Add(option);
        }

        root.Subcommands.Add(BattleCommand.Build(battle, output, errors));
        root.Subcommands.Add(OnlineBattleCommand.Build(output, errors));
        root.Subcommands.Add(ReplayCommand.Build(output, errors));
        root.Subcommands.Add(ValidateContentCommand.Build(output, errors));
        root.Subcommands.Add(CheckCampaignCommand.Build(output, errors));
        root.Validators.Add(command =>
        {
            if (command.GetValue(window.Battle))
            {
                return;
            }

            foreach (var option in battle.All.Where(o => command.GetResult(o) is not null))
            {
                command.AddError($"{option.Name} describes a battle: add {BattleFlag}, or use zorvat {BattleCommand.Verb}");
            }
        });
        root.SetAction(result =>
        {
            BattleRequest? request = null;
            if (result.GetValue(window.Battle))
            {
                try
                {
                    request = battle.Read(result, result.GetValue(window.Scene));
                }
                catch (BattleInputException e)
                {
                    errors.WriteLine($"zorvat: {BattleFlag}: {e.Message}");
                    return BadInput;
                }
            }

            return openWindow(window.Read(result, request));
        });
        return root;
    }

    public static (int Width, int Height)? ParseSize(string text)
    {
        var parts = text.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            && width is >= MinimumWindowSide and <= MaximumWindowSide
            && height is >= MinimumWindowSide and <= MaximumWindowSide
            ? (width, height)
            : null;
    }

    /// <summary>The game's own version, not the version of whatever program hosts it.</summary>
    private sealed class PrintVersion(TextWriter output) : SynchronousCommandLineAction
    {
        public override int Invoke(ParseResult parseResult)
        {
            output.WriteLine(GameVersion.Current);
            return Done;
        }
    }
}
