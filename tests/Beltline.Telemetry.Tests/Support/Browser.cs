using Microsoft.Playwright;

namespace Beltline.Telemetry.Tests;

/// <summary>The distribution's Chromium driven by Playwright (Playwright's own browser download is not used), with
/// every console error and page error of its pages kept.</summary>
public sealed class Browser : IAsyncDisposable
{
    private readonly IPlaywright _playwright;
    private readonly IBrowser _browser;

    /// <summary>How long a start, a page load or a wait for what a page shows may take: a machine running every test
    /// at once can be slow to start a browser, and a page's numbers are only read once they are there.</summary>
    public const float LongWaitMs = 120_000;

    public List<string> Errors { get; } = new();

    private Browser(IPlaywright playwright, IBrowser browser)
    {
        _playwright = playwright;
        _browser = browser;
    }

    /// <summary>The Chromium on PATH, or null.</summary>
    public static string? FindChromium() =>
        new[] { "chromium", "chromium-browser" }
            .SelectMany(name => (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries).Select(d => Path.Combine(d, name)))
            .FirstOrDefault(File.Exists);

    public static async Task<Browser> LaunchAsync(string executable)
    {
        Assertions.SetDefaultExpectTimeout(LongWaitMs);
        var playwright = await Playwright.CreateAsync();
        var browser = await playwright.Chromium.LaunchAsync(new BrowserTypeLaunchOptions { ExecutablePath = executable, Headless = true, Timeout = LongWaitMs });
        return new Browser(playwright, browser);
    }

    public async Task<IPage> NewPageAsync()
    {
        var page = await _browser.NewPageAsync(new BrowserNewPageOptions { ViewportSize = new ViewportSize { Width = 1200, Height = 900 } });
        page.SetDefaultTimeout(LongWaitMs);
        page.SetDefaultNavigationTimeout(LongWaitMs);
        page.Console += (_, m) => { if (m.Type == "error") lock (Errors) Errors.Add($"{page.Url}: {m.Text}"); };
        page.PageError += (_, e) => { lock (Errors) Errors.Add($"{page.Url}: {e}"); };
        return page;
    }

    public async ValueTask DisposeAsync()
    {
        await _browser.DisposeAsync();
        _playwright.Dispose();
    }
}
