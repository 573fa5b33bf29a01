using Beltline.Collector;

CollectorOptions options;
try
{
    if (args.Contains("--help")) { Console.WriteLine(CollectorOptions.Usage); return 0; }
    options = CollectorOptions.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine("collector: " + e.Message);
    Console.Error.WriteLine(CollectorOptions.Usage);
    return 2;
}

try
{
    var app = CollectorApp.Build(options);
    foreach (var url in options.Urls.Split(';', StringSplitOptions.RemoveEmptyEntries))
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || !(uri.IsLoopback || uri.Host is "127.0.0.1" or "[::1]"))
            Console.Error.WriteLine($"collector: warning: {url} is reachable from other machines.");
    }
    Console.WriteLine($"collector: listening on {options.Urls}, app id {options.AppId}, records in {Path.GetFullPath(options.DatabasePath)}");
    await app.RunAsync();
    return 0;
}
catch (Exception e) when (e is IOException or Microsoft.Data.Sqlite.SqliteException or ArgumentException or InvalidOperationException)
{
    Console.Error.WriteLine("collector: " + e.Message);
    return 1;
}
