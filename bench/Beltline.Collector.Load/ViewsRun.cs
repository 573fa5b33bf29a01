/*
 * Requests ten paths under three query strings, one request at a time, and prints the median and
 * the longest answer time of each. Only the first URL is used. A status other than success throws
 * and ends the run, while a slow answer only changes the exit code.
 */
using System.Diagnostics;
using System.Globalization;

namespace Beltline.Collector.Load;

/// <summary>Times every dashboard view, page and JSON, with and without filters, against a running collector.</summary>
public static class ViewsRun
{
    private static readonly string[] s_views = ["/", "/sessions", "/retention", "/events", "/health"];
    private static readonly string[] s_api = ["/api/funnel", "/api/sessions", "/api/retention", "/api/events", "/api/health"];

    public static async Task<int> Run(LoadOptions o)
    {
        using var http = new HttpClient { Timeout = TimeSpan.FromMinutes(2) };
        if (o.DashboardToken is not null) http.DefaultRequestHeaders.Authorization = new("Bearer", o.DashboardToken);
        string url = o.Urls[0];
        string week = $"?from={DateTime.UtcNow.AddDays(-14):yyyy-MM-dd}&to={DateTime.UtcNow.AddDays(-7):yyyy-MM-dd}";
        string build = "?build=103&platform=android";
        bool slow = false;
        foreach (string query in new[] { "", week, build })
        {
            foreach (string path in s_views.Concat(s_api))
            {
                // Not timed, so a slower first answer cannot set the maximum.
                await http.GetStringAsync(url + path + query);
                var times = new List<double>();
                for (int i = 0; i < o.Repeats; i++)
                {
                    var t = Stopwatch.StartNew();
                    using var answer = await http.GetAsync(url + path + query);
                    answer.EnsureSuccessStatusCode();
                    await answer.Content.ReadAsByteArrayAsync();
                    // Read after the body has arrived, so the time covers the whole transfer.
                    times.Add(t.Elapsed.TotalMilliseconds);
                }
                times.Sort();
                // With five repeats this is the third fastest; an even count takes the upper of
                // the two middle times. The options refuse 0 repeats, so the list is not empty.
                double median = times[times.Count / 2], max = times[^1];
                slow |= max >= 300;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"views: {path + query,-60} median {median,7:0.0} ms  max {max,7:0.0} ms"));
            }
        }
        return slow ? 1 : 0;
    }
}
