using System.Diagnostics;
using Beltline.Engine.Prefs;
using Zando.Halyx;

namespace Beltline.Desktop.Tests;

/// <summary>The real game, killed with SIGKILL right after it wins a level or pays the reward, keeps what it saved.</summary>
public class ProgressKillTests
{
    [Theory]
    [InlineData("-----> CurrentLevel Set :  3", 0f)]
    [InlineData("-----> Coins added : 50", 50f)]
    public async Task A_level_advance_or_a_coin_award_survives_a_kill_a_frame_later(string line, float coins)
    {
        string dir = ExeRunner.TempDir("kill");
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Paced at 60 frames a second, so the kill lands within a frame or so of the line.
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Beltline.dll"), "--headless", "--realtime", "--autoplay", "--level", "2", "--data-dir", dir })
            psi.ArgumentList.Add(a);
        using var game = Process.Start(psi)!;
        _ = game.StandardOutput.ReadToEndAsync();
        bool seen = false;
        try
        {
            // A generous limit only so a broken run cannot hang the tests.
            using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(120));
            while (await game.StandardError.ReadLineAsync(limit.Token) is { } text)
                if (text.Contains(line, StringComparison.Ordinal)) { seen = true; break; }
            // The line is written as the value is stored; the kill comes a few frames later, as a player's would,
            // not in the microseconds between the two on a machine too busy to run the game's next instruction.
            if (seen) await Task.Delay(TimeSpan.FromMilliseconds(100));
        }
        finally
        {
            game.Kill();
            await game.WaitForExitAsync();
        }
        Assert.True(seen, $"the game never wrote \"{line}\"");
        Assert.Equal(128 + 9, game.ExitCode);

        using var store = new SqlitePreferenceStore(dir);
        Assert.Equal(3, store.GetInt(PlayerPrefKeys.CURRENT_LEVEL));
        Assert.Equal(3, store.GetInt(PlayerPrefKeys.REACHED_LEVEL));
        Assert.Equal(coins, store.GetFloat(PlayerPrefKeys.PLAYER_MONEY));
    }
}
