using Beltline.Desktop.Startup;

namespace Beltline.Desktop.Tests;

/// <summary>What the launcher gives its window child on top of its own environment, and what the child puts back
/// once its window is up. A user's own setting always wins.</summary>
public class WindowChildEnvironmentTests
{
    private const string Compose = "XCOMPOSEFILE", Skipped = "BELTLINE_WINDOW_NO_COMPOSE", Pgo = "DOTNET_TieredPGO";

    [Theory]
    // user's variable, its value, then what the child gets for PGO and the compose table, and whether it is marked
    [InlineData(null, null, "1", "/dev/null", true)]
    [InlineData(Pgo, "0", "0", "/dev/null", true)]
    [InlineData("COMPlus_TieredPGO", "0", null, "/dev/null", true)]
    [InlineData(Compose, "/home/u/.XCompose", "1", "/home/u/.XCompose", false)]
    public void The_child_gets_the_launchers_additions_unless_the_user_chose(string? userVariable, string? userValue,
        string? pgo, string compose, bool marked)
    {
        var env = new Dictionary<string, string?> { ["HOME"] = "/home/u" };
        if (userVariable is not null) env[userVariable] = userValue;

        WindowStartGuard.FillChildEnvironment(env, "/tmp/w.ready", 4321);

        Assert.Equal("/tmp/w.ready", env["BELTLINE_WINDOW_READY_FILE"]);
        Assert.Equal("4321", env["BELTLINE_WINDOW_PARENT"]);
        Assert.Equal(pgo, env.GetValueOrDefault(Pgo));
        Assert.Equal(compose, env[Compose]);
        Assert.Equal(marked, env.ContainsKey(Skipped));
        Assert.Equal("/home/u", env["HOME"]);
    }

    [Fact]
    public void Once_the_window_is_up_only_the_launchers_compose_table_is_taken_back()
    {
        try
        {
            Environment.SetEnvironmentVariable(Compose, "/dev/null");
            WindowStartGuard.RestoreComposeTable();
            Assert.Equal("/dev/null", Environment.GetEnvironmentVariable(Compose));

            Environment.SetEnvironmentVariable(Skipped, "1");
            WindowStartGuard.RestoreComposeTable();
            Assert.Null(Environment.GetEnvironmentVariable(Compose));
            Assert.Null(Environment.GetEnvironmentVariable(Skipped));
        }
        finally
        {
            Environment.SetEnvironmentVariable(Compose, null);
            Environment.SetEnvironmentVariable(Skipped, null);
        }
    }
}
