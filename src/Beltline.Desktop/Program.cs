using Beltline.Desktop.Backend;
using Beltline.Desktop.CommandLine;
using Beltline.Desktop.Hosting;
using Beltline.Desktop.Startup;
using Beltline.Engine;
using Beltline.Engine.Platform;

namespace Beltline.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // The window child starts before anything else here: it reads the same command line, and reports a bad one.
        if (!WindowStartGuard.IsChild && WindowStartGuard.NeitherHeadlessNorHelp(args)) return WindowStartGuard.RunChild(args);
        if (WindowStartGuard.IsChild) GraphicsPreload.Start();
        var options = DesktopOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"Beltline: {error}");
            Console.Error.WriteLine(DesktopOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }
        if (!options.Headless && !WindowStartGuard.IsChild) return WindowStartGuard.RunChild(args);
        // Listening before the child ties itself to the launcher: the launcher's death arrives as SIGTERM.
        using var signals = new QuitSignals();
        if (WindowStartGuard.IsChild && !WindowStartGuard.TieToLauncher()) return 0;
        try
        {
            if (!options.Headless)
            {
                var opening = Task.Run(() =>
                {
                    ReaderWarmUp.Run();
                    return GameSession.Open(options);
                });
                return WindowRunner.Run(options, opening, signals);
            }
            using var session = GameSession.Open(options);
            return HeadlessRunner.Run(options, session, signals);
        }
        catch (Exception e) when (e is DataDirectoryException or DesktopException)
        {
            Log.WriteToConsole = false;
            Log.Warning(e.Message);
            Console.Error.WriteLine($"Beltline: {e.Message}");
            return 1;
        }
        catch (Exception e)
        {
            // The player gets one line; the trace goes to the log file only.
            Log.WriteToConsole = false;
            Log.Exception(e);
            string where = Log.FilePath is { } path ? $" Details are in {path}." : "";
            Console.Error.WriteLine($"Beltline stopped: {e.Message}{where}");
            return 1;
        }
        finally
        {
            Log.CloseFile();
        }
    }
}
