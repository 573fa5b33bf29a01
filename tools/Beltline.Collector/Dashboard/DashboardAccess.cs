using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Primitives;

namespace Beltline.Collector.Dashboard;

/// <summary>The dashboard's token, when one is set: asked of every dashboard, API and /records request (the SDK's
/// endpoints have their signatures). A browser gives it once as ?token=, which becomes a cookie; scripts send
/// "Authorization: Bearer TOKEN". Tokens are compared in constant time and never written to a log.</summary>
public sealed class DashboardAccess(string? token)
{
    public const string CookieName = "beltline_dashboard";

    private readonly byte[]? _hash = token is null ? null : SHA256.HashData(Encoding.UTF8.GetBytes(token));

    public bool Required => _hash is not null;

    /// <summary>True when the request may go on; otherwise the answer (a redirect or a refusal) has been written.</summary>
    public async Task<bool> Admit(HttpContext context)
    {
        if (_hash is null) return true;
        var request = context.Request;
        string? header = request.Headers.Authorization.FirstOrDefault();
        if (header is not null && header.StartsWith("Bearer ", StringComparison.Ordinal) && Matches(header["Bearer ".Length..])) return true;
        if (request.Cookies.TryGetValue(CookieName, out string? cookie) && Matches(cookie)) return true;

        string? given = request.Query["token"].FirstOrDefault();
        if (given is not null && Matches(given))
        {
            context.Response.Cookies.Append(CookieName, given, new CookieOptions
            {
                HttpOnly = true, SameSite = SameSiteMode.Strict, Secure = request.IsHttps, Path = "/", IsEssential = true,
            });
            // The same page without the token, so it stays out of the address bar and the history.
            var rest = request.Query.Where(q => q.Key != "token").Select(q => q.Key + "=" + Uri.EscapeDataString(q.Value.ToString()));
            string query = string.Join("&", rest);
            context.Response.Redirect(request.Path + (query.Length == 0 ? "" : "?" + query));
            return false;
        }

        context.Response.StatusCode = StatusCodes.Status401Unauthorized;
        bool wantsPage = !request.Path.StartsWithSegments("/api") && !request.Path.StartsWithSegments("/records");
        if (wantsPage)
        {
            context.Response.ContentType = "text/html; charset=utf-8";
            await context.Response.WriteAsync("<!DOCTYPE html><html lang=\"en\"><head><meta charset=\"utf-8\"><title>Beltline telemetry</title>"
                + "<link rel=\"stylesheet\" href=\"/dashboard.css\"></head><body><main><h2>Dashboard token</h2>"
                + $"<form method=\"get\" action=\"{Html.E(request.Path)}\"><label>Token <input type=\"password\" name=\"token\" autocomplete=\"current-password\"></label> "
                + "<button type=\"submit\">Open</button></form>"
                + (given is null ? "" : "<p class=\"note\">That token is not the dashboard's.</p>") + "</main></body></html>");
        }
        else
        {
            context.Response.ContentType = "application/json";
            await context.Response.WriteAsync("""{"error":"the dashboard token is missing or wrong"}""");
        }
        return false;
    }

    private bool Matches(StringValues value) => Matches(value.ToString());

    private bool Matches(string value) =>
        CryptographicOperations.FixedTimeEquals(SHA256.HashData(Encoding.UTF8.GetBytes(value)), _hash);
}
