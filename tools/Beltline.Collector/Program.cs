/*
 * Runs the collector from the command line: parse the options, build the app, start listening,
 * wait for shutdown. Each stage has its own catch, so an expected failure prints a short message
 * to standard error and sets the exit code: 2 for bad arguments, 1 for a store or port that can't
 * be opened, 0 otherwise.
 */
using System.Data.Common;
using Beltline.Collector;

CollectorOptions options;
try
{
    if (args.Contains("--help") || args.Contains("-h")) { Console.WriteLine(CollectorOptions.Usage); return 0; }
    options = CollectorOptions.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine("collector: " + e.Message);
    Console.Error.WriteLine(CollectorOptions.Usage);
    return 2;
}

Microsoft.AspNetCore.Builder.WebApplication app;
try
{
    app = CollectorApp.Build(options);
}
catch (Exception e) when (e is IOException or DbException or ArgumentException or InvalidOperationException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"collector: cannot open the store {StoreNames.Describe(options.Database)}: {e.Message}");
    return 1;
}

try
{
    await app.StartAsync();
}
catch (IOException e)
{
    // Most often the port is taken by another program (or another collector).
    Console.Error.WriteLine($"collector: cannot listen on {options.Urls}: {e.Message}");
    // Build succeeded, so the app must be released before leaving.
    await app.DisposeAsync();
    return 1;
}
Console.WriteLine($"collector: listening on {options.Urls}, app id {options.AppId}, records in {StoreNames.Describe(options.Database)}"
    + (options.Lenient ? " (lenient: bodies are not checked against their records)" : ""));
await app.WaitForShutdownAsync();
return 0;
