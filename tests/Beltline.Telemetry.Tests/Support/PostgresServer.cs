/*
 * Runs a private database server for the tests that share the collection fixture. The constructor
 * finds the binaries, creates a cluster and starts it on a free loopback port; if a step fails,
 * Problem holds the reason instead of an exception. NewDatabase then hands out connection strings,
 * and Dispose stops the server and deletes its directory. Each external program goes through Run,
 * which turns a timeout or a non-zero exit code into an InvalidOperationException.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Npgsql;

namespace Beltline.Telemetry.Tests;

/// <summary>A throw-away PostgreSQL server in a temporary directory, started with the distribution's initdb and
/// pg_ctl. The server refuses to run as root, so as root it runs as the unprivileged user "nobody", which owns
/// the directory. Each test takes a fresh database of its own.</summary>
public sealed class PostgresServer : IDisposable
{
    private readonly string? _bin;
    private readonly string _dir = "";
    private readonly bool _asNobody;
    /// <summary>
    /// Number of the last database created; Interlocked keeps names distinct when tests ask at the
    /// same time.
    /// </summary>
    private int _databases;

    /// <summary>Why there is no server, or null when it runs.</summary>
    public string? Problem { get; }
    /// <summary>
    /// Stays 0 when the binaries are missing or a step before the port choice fails.
    /// </summary>
    public int Port { get; }

    public PostgresServer()
    {
        _bin = FindBin();
        if (_bin is null)
        {
            Problem = "PostgreSQL is not installed (no initdb and pg_ctl on PATH or in /usr/lib/postgresql/*/bin; install the postgresql package).";
            return;
        }
        _asNobody = Environment.UserName == "root";
        _dir = Directory.CreateTempSubdirectory("beltline-pg-").FullName;
        try
        {
            // Must come before initdb, which as nobody could not write into a directory owned by
            // root.
            if (_asNobody) Run("chown", ["-R", "nobody:", _dir], asNobody: false);
            string data = Path.Combine(_dir, "data");
            Run(Path.Combine(_bin, "initdb"), ["-D", data, "-U", "postgres", "--auth=trust", "-E", "UTF8", "--locale=C", "--no-sync"], _asNobody);
            Port = FreePort();
            // With -w, pg_ctl returns once the server is ready, or fails after 60 seconds, so a
            // null Problem means that connections are accepted. Turning fsync off gives up crash
            // durability for speed, which suits data that is deleted at the end.
            Run(Path.Combine(_bin, "pg_ctl"), ["-D", data, "-l", Path.Combine(_dir, "server.log"), "-w", "-t", "60",
                "-o", $"-c listen_addresses=127.0.0.1 -p {Port} -c unix_socket_directories={_dir} -c fsync=off -c max_connections=200", "start"], _asNobody);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or System.ComponentModel.Win32Exception)
        {
            Problem = "PostgreSQL could not be started: " + e.Message;
        }
    }

    /// <summary>The connection string of a new, empty database.</summary>
    public string NewDatabase()
    {
        if (Problem is not null) throw new InvalidOperationException(Problem);
        // The first call yields t1, the second t2.
        string name = "t" + Interlocked.Increment(ref _databases);
        using (var db = new NpgsqlConnection(Connection("postgres")))
        {
            db.Open();
            using var cmd = db.CreateCommand();
            cmd.CommandText = $"CREATE DATABASE {name};";
            cmd.ExecuteNonQuery();
        }
        return Connection(name);
    }

    /// <summary>The same database as a postgres:// URL.</summary>
    public string Url(string connectionString)
    {
        var b = new NpgsqlConnectionStringBuilder(connectionString);
        // Carries no password, since initdb set trust authentication.
        return $"postgres://{b.Username}@127.0.0.1:{Port}/{b.Database}";
    }

    private string Connection(string database) =>
        new NpgsqlConnectionStringBuilder { Host = "127.0.0.1", Port = Port, Username = "postgres", Database = database, Pooling = true }.ConnectionString;

    public void Dispose()
    {
        // Pooled connections outlive their using blocks, so idle ones are closed before the server
        // goes away.
        NpgsqlConnection.ClearAllPools();
        if (_bin is not null && Problem is null)
        {
            // Immediate mode skips the clean shutdown; the data is deleted next anyway.
            try { Run(Path.Combine(_bin, "pg_ctl"), ["-D", Path.Combine(_dir, "data"), "-m", "immediate", "-w", "stop"], _asNobody); }
            catch (InvalidOperationException) { }
        }
        // Empty when no binaries were found, as no directory was made then.
        if (_dir.Length > 0)
        {
            try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static string? FindBin()
    {
        // PATH wins over the distribution's folders, and both programs must sit in the same
        // directory.
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
            if (File.Exists(Path.Combine(dir, "initdb")) && File.Exists(Path.Combine(dir, "pg_ctl"))) return ResolveDir(Path.Combine(dir, "initdb"));
        if (!Directory.Exists("/usr/lib/postgresql")) return null;
        // Paths are ordered as text, descending, so 16/bin is taken before 15/bin.
        return Directory.GetDirectories("/usr/lib/postgresql")
            .Select(v => Path.Combine(v, "bin"))
            .Where(b => File.Exists(Path.Combine(b, "initdb")) && File.Exists(Path.Combine(b, "pg_ctl")))
            .OrderDescending().FirstOrDefault();
    }

    // initdb finds the server beside its real path, so links on PATH are followed.
    private static string ResolveDir(string file)
    {
        // Null when the file is not a link; its own directory is used then.
        var target = new FileInfo(file).ResolveLinkTarget(returnFinalTarget: true);
        return Path.GetDirectoryName(target?.FullName ?? file)!;
    }

    private static int FreePort()
    {
        // Port 0 makes the system assign a free port; the listener closes on return so that the
        // server can bind it.
        using var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        return ((IPEndPoint)l.LocalEndpoint).Port;
    }

    private static void Run(string program, string[] args, bool asNobody)
    {
        // The working directory is the root because nobody may have no access to the current one.
        var psi = new ProcessStartInfo(asNobody ? "runuser" : program)
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = "/",
        };
        // Builds "runuser -u nobody -- program args"; the "--" keeps runuser from reading the
        // program's options as its own.
        if (asNobody) foreach (var a in new[] { "-u", "nobody", "--", program }) psi.ArgumentList.Add(a);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException($"{program} did not start");
        // Both streams are read while the program runs, since a full pipe would block it and the
        // wait would time out.
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(true);
            throw new InvalidOperationException($"{Path.GetFileName(program)} took too long");
        }
        if (p.ExitCode != 0)
            throw new InvalidOperationException($"{Path.GetFileName(program)} failed ({p.ExitCode}): {error.Result.Trim()} {output.Result.Trim()}".Trim());
    }
}

/// <summary>One server for every test that needs it.</summary>
[CollectionDefinition(Name)]
public sealed class PostgresCollection : ICollectionFixture<PostgresServer>
{
    public const string Name = "postgres";
}
