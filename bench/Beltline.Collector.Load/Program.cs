/*
 * Prints the usage when there are no arguments or help is asked for, otherwise parses the options
 * and runs the chosen mode, whose result is the exit code; bad arguments give 2.
 */
using Beltline.Collector.Load;

// Load runs against running collectors: see the README's "Collector performance".
if (args.Length == 0 || args[0] is "-h" or "--help")
{
    Console.WriteLine(LoadOptions.Usage);
    return 0;
}
LoadOptions options;
try
{
    options = LoadOptions.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine("load: " + e.Message);
    Console.Error.WriteLine(LoadOptions.Usage);
    return 2;
}
Beltline.Engine.Log.WriteToConsole = false;
return options.Mode switch
{
    "ingest" => await IngestRun.Run(options),
    "fill" => FillRun.Run(options),
    "views" => await ViewsRun.Run(options),
    _ => 2,
};
