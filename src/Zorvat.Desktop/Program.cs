/*
 * Passes the arguments, console writers and window starter to CommandLine.Run, whose result
 * becomes the exit code.
 */
using Zorvat.Desktop;

return CommandLine.Run(args, Console.Out, Console.Error, GameWindow.Run);
