using Beltline.Engine.Serialization;
using Beltline.Game;
using PelkoSDK.DataModels;

namespace PelkoSDK;

/// <summary>Queues reports, sends at most one per frame once the SDK is ready, retries failures with an
/// exponential delay and keeps what is unsent in a file across focus changes and restarts.</summary>
public static class RequestQueueSystem
{
    public const string QUEUE_DATA_FILE = "PELKO_REQUEST_QUEUE";
    public const int MAX_FAILED_COUNT = 100;

    private static TelemetryState S => ClassWideState.Telemetry;

    public static Queue<PelkoRequest> requestQueue { get => S.requestQueue; set => S.requestQueue = value; }
    public static List<PelkoRequest> failedRequestQueue { get => S.failedRequestQueue; set => S.failedRequestQueue = value; }
    public static bool processQueues { get => S.processQueues; set => S.processQueues = value; }

    public static void AddToQueue(PelkoRequest request)
    {
        if (Pelko.IsTelemetryOff) return;
        requestQueue.Enqueue(request);
        PelkoLogger.Log(request.requestType.ToString());
    }

    public static void ForceProcessQueue() => ProcessQueues(true);

    /// <summary>The send pass, run after every frame's updates.</summary>
    public static void ProcessQueues(bool force)
    {
        if (!Pelko.IsInit || !PelkoNetwork.isOpenRequestSuccess) return;
        if (!force && !processQueues) return;
        var pelko = Pelko.FindInstance();
        if (pelko is null) return;

        if (force)
        {
            while (requestQueue.Count > 0) pelko.StartRoutine(PelkoNetwork.Post(requestQueue.Dequeue()));
        }
        else if (requestQueue.Count > 0)
        {
            pelko.StartRoutine(PelkoNetwork.Post(requestQueue.Dequeue()));
        }

        long now = Utilities.Timestamp();
        for (int i = failedRequestQueue.Count - 1; i >= 0; i--)
        {
            var r = failedRequestQueue[i];
            if (!IsDue(r, now)) continue;
            failedRequestQueue.RemoveAt(i);
            AddToQueue(r);
        }
    }

    /// <summary>Delay 1, 2, 4, 8, 16, 32 s by try count, starting over after six tries.</summary>
    public static long RetryDelayMs(int tryCount) => (long)(1000 * Math.Pow(2, ((tryCount % 6) + 6) % 6));

    public static bool IsDue(PelkoRequest r, long now) => now - r.lastTryTS > RetryDelayMs(r.tryCount);

    /// <summary>Adds a failed request to the retry list unless it already holds 100.</summary>
    public static bool TryAddFailedRequest(PelkoRequest request)
    {
        if (failedRequestQueue.Count >= MAX_FAILED_COUNT)
        {
            PelkoLogger.Log("Failed Queue size -> " + failedRequestQueue.Count);
            return false;
        }
        failedRequestQueue.Add(request);
        return true;
    }

    /// <summary>Keeps a request that cannot be sent yet in the retry list, untried; it is never refused.</summary>
    public static void HoldBack(PelkoRequest request) => failedRequestQueue.Add(request);

    /// <summary>Moves the queue into the retry list and writes the list to the file.</summary>
    public static void SaveQueues()
    {
        while (requestQueue.Count > 0) failedRequestQueue.Add(requestQueue.Dequeue());
        string json = Json.ToJson(new QueueData { queue = failedRequestQueue });
        PelkoLogger.Log("QUEUE -> " + json);
        if (Utilities.TrySaveToFile(QUEUE_DATA_FILE, json))
        {
            failedRequestQueue = new List<PelkoRequest>();
            return;
        }
        // Unsaved requests stay in memory to be sent or saved later; the stale file must not bring back
        // requests that were sent since it was written.
        Beltline.Engine.Log.Warning($"(Pelko) The request queue could not be saved; {failedRequestQueue.Count} requests stay in memory.");
        Utilities.DeleteFile(QUEUE_DATA_FILE);
    }

    /// <summary>Saves the retry list after what the file already holds (at quit, after the focus-loss save).</summary>
    public static void AppendToSavedQueue()
    {
        var list = new List<PelkoRequest>();
        string? text = Utilities.IsFileExists(QUEUE_DATA_FILE) ? Utilities.ReadFromFile(QUEUE_DATA_FILE) : null;
        if (!string.IsNullOrEmpty(text))
        {
            try
            {
                var saved = Json.FromJson<QueueData>(text);
                if (saved?.queue is not null) foreach (var r in saved.queue) if (r is not null) list.Add(r);
            }
            catch (FormatException)
            {
                // A file that cannot be read back holds nothing to keep.
            }
        }
        list.AddRange(failedRequestQueue);
        failedRequestQueue = list;
        SaveQueues();
    }

    /// <summary>Reads the file back as the retry list, each request due again from its last try.</summary>
    public static void RebuildQueue()
    {
        if (!Utilities.TryJsonConvertByFileName<QueueData>(QUEUE_DATA_FILE, out var data) || data?.queue is null) return;
        var list = new List<PelkoRequest>(data.queue.Count);
        foreach (var r in data.queue)
        {
            if (r is null) continue;
            r.ReCreateUrl();
            r.tryCount = 0;
            list.Add(r);
        }
        // Failures reported after the last save are not in the file; keep them rather than lose them.
        list.AddRange(failedRequestQueue);
        failedRequestQueue = list;
    }

}
