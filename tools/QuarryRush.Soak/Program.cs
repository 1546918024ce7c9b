using QuarryRush.Soak;
using QuarryRush.Soak.Kill;
using QuarryRush.Soak.Play;
using QuarryRush.Soak.Report;

// The kill rounds start this tool again as the process that gets killed.
if (args.Length == 2 && args[0] == StoreWriter.Flag) return StoreWriter.Run(args[1]);

SoakOptions options;
try
{
    options = SoakOptions.Parse(args);
}
catch (FormatException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine("Run with --help for the options.");
    return 2;
}
if (options.Help)
{
    Console.WriteLine(SoakOptions.Usage);
    return 0;
}
return SoakCommand.Run(options, Console.Out, Console.Error, redraw: !Console.IsErrorRedirected);
