/*
 * Puts the token check in front of the web app and registers the dashboard's routes. The local
 * function View turns one load function and one render function into two GET routes, an HTML page
 * and its JSON twin under /api, so both take their figures from the same code. A request passes
 * the middleware, has its query read into a DashboardFilter, then loads from the RecordStore and
 * is rendered or serialized.
 */
using System.Text.Json;
using Beltline.Collector.Store;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Beltline.Collector.Dashboard;

/// <summary>The read-only dashboard at /, each view also as JSON under /api, all behind the token when one is set.</summary>
public static class DashboardEndpoints
{
    /// <summary>
    /// Renames properties only: TutorialStarted goes out as tutorial_started, while dictionary keys
    /// such as "filter" keep their spelling.
    /// </summary>
    private static readonly JsonSerializerOptions s_json = new() { PropertyNamingPolicy = JsonNamingPolicy.SnakeCaseLower, WriteIndented = false };

    public static void Map(WebApplication app, RecordStore store, CollectorOptions options)
    {
        var access = new DashboardAccess(options.DashboardToken);
        app.Use(async (context, next) =>
        {
            // Only the SDK's endpoints and the stylesheet are outside the token.
            var path = context.Request.Path;
            // The stylesheet is exempt because the token form links to it before any cookie
            // exists. When Admit returns false it has already written the response, so next must
            // not run.
            if (path.StartsWithSegments("/new") || path == "/dashboard.css" || await access.Admit(context)) await next(context);
        });
        app.MapGet("/dashboard.css", (HttpContext c) =>
        {
            c.Response.Headers.CacheControl = "public, max-age=3600";
            return Results.Text(DashboardStyle.Css, "text/css; charset=utf-8");
        });

        string app_id = options.AppId;
        // Reads the clock on each call, not once in Map, so a process that runs past midnight UTC
        // moves on to the new day.
        DateOnly Today() => DateOnly.FromDateTime(options.Clock.GetUtcNow().UtcDateTime);
        long Now() => options.Clock.GetUtcNow().ToUnixTimeMilliseconds();

        // load returns object, so the cast in render must name the type load gives; a mismatch
        // compiles and throws only on a request.
        View("/", "funnel", f => Funnel.Load(store, app_id, f), d => FunnelPage.Render((Funnel)d));
        View("/sessions", "sessions", f => Sessions.Load(store, app_id, f), d => SessionsPage.Render((Sessions)d));
        View("/retention", "retention", f => Retention.Load(store, app_id, f, Today()), d => RetentionPage.Render((Retention)d));
        View("/events", "events", f => Events.Load(store, app_id, f), d => EventsPage.Render((Events)d));
        // The filter is ignored here, though a malformed query still gets a 400; filters: false
        // also hands Html.Page a refresh interval.
        View("/health", "health", _ => Health.Load(store, Now()), d => HealthPage.Render((Health)d), filters: false);
        app.MapGet("/api/filters", () => Json(FilterChoices.Load(store, app_id)));

        void View(string path, string name, Func<DashboardFilter, object> load, Func<object, string> render, bool filters = true)
        {
            app.MapGet(path, (HttpContext c) =>
            {
                if (!DashboardFilter.TryRead(c.Request.Query, out var filter, out string problem)) return Results.BadRequest(problem);
                string body = render(load(filter));
                string page = Html.Page(path, filter, FilterChoices.Load(store, app_id), body, filters, filters ? null : HealthPage.RefreshSeconds);
                Secure(c);
                return Results.Content(page, "text/html; charset=utf-8");
            });
            app.MapGet("/api/" + name, (HttpContext c) =>
            {
                if (!DashboardFilter.TryRead(c.Request.Query, out var filter, out string problem))
                    return Results.Content(JsonSerializer.Serialize(new { error = problem }), "application/json", statusCode: StatusCodes.Status400BadRequest);
                return Json(new Dictionary<string, object?> { ["filter"] = filter, [name] = load(filter) });
            });
        }
    }

    private static IResult Json(object value) => Results.Content(JsonSerializer.Serialize(value, s_json), "application/json; charset=utf-8");

    // Nothing runs on the page and nothing is loaded from elsewhere.
    private static void Secure(HttpContext c)
    {
        // An inline style, a script or a font would be blocked by the browser until a directive
        // here allows it.
        c.Response.Headers.ContentSecurityPolicy = "default-src 'none'; style-src 'self'; img-src 'self' data:; form-action 'self'; frame-ancestors 'none'; base-uri 'none'";
        c.Response.Headers.XContentTypeOptions = "nosniff";
        c.Response.Headers["Referrer-Policy"] = "no-referrer";
    }
}
