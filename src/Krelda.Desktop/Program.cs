/*
 * Parses the arguments and checks for a display before starting the game, whose result becomes the
 * process exit code.
 */
using Krelda.Desktop;

var parsed = CommandLine.Parse(args);
if (!parsed.ShouldRun)
{
    if (parsed.ExitCode == 0) Console.Out.Write(parsed.Message);
    else Console.Error.WriteLine(parsed.Message);
    return parsed.ExitCode ?? CommandLine.UsageError;
}
var problem = Platform.DisplayProblem();
if (problem != null)
{
    Console.Error.WriteLine(problem);
    return 1;
}
return Game.Run(parsed.Options!);
