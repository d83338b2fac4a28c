using Zorvat.Desktop;

if (args.Length > 0 && args[0] == BattleCommand.Verb)
{
    // Fought headless: no window and no display are needed.
    return BattleCommand.Run(args[1..], Console.Out, Console.Error);
}

if (args.Length > 0 && args[0] == OnlineBattleCommand.Verb)
{
    return OnlineBattleCommand.Run(args[1..], Console.Out, Console.Error);
}

if (args.Length > 0 && args[0] == ReplayCommand.Verb)
{
    return ReplayCommand.Run(args[1..], Console.Out, Console.Error);
}

if (args.Length > 0 && args[0] == ValidateContentCommand.Verb)
{
    return ValidateContentCommand.Run(args[1..], Console.Out, Console.Error);
}

if (args.Length > 0 && args[0] == CheckCampaignCommand.Verb)
{
    return CheckCampaignCommand.Run(args[1..], Console.Out, Console.Error);
}

var options = CommandLine.Parse(args, out var error);
if (options is null)
{
    Console.Error.WriteLine($"zorvat: {error}");
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}

if (options.ShowHelp)
{
    Console.WriteLine(CommandLine.Help);
    return 0;
}

return GameWindow.Run(options);
