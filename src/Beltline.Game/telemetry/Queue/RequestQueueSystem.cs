using Beltline.Engine;
using Beltline.Engine.Platform;
using Beltline.Game;
using PelkoSDK.DataModels;

namespace PelkoSDK;

/// <summary>Queues reports, sends at most one per frame once the SDK is ready, retries failures with an
/// exponential delay and keeps every report not yet delivered in the queue file (<see cref="QueueFile"/>), across
/// focus changes, quits, kills and restarts.</summary>
public static class RequestQueueSystem
{
    public const string QUEUE_DATA_FILE = "PELKO_REQUEST_QUEUE";
    public const int MAX_FAILED_COUNT = 100;
    /// <summary>Most reports kept waiting (and so in the queue file); past it the oldest is dropped.</summary>
    public const int MAX_SAVED_COUNT = 2000;
    /// <summary>How long a quit waits for the queue file being written on a worker thread.</summary>
    private static readonly TimeSpan QuitSaveWait = TimeSpan.FromSeconds(5);

    private static TelemetryState S => ClassWideState.Telemetry;

    public static Queue<PelkoRequest> requestQueue { get => S.requestQueue; set => S.requestQueue = value; }
    public static List<PelkoRequest> failedRequestQueue { get => S.failedRequestQueue; set => S.failedRequestQueue = value; }
    public static bool processQueues { get => S.processQueues; set => S.processQueues = value; }

    /// <summary>The queue file, read the first time anything needs it, so nothing is written over it unread.</summary>
    private static QueueFile Store => S.queueFile ?? OpenStore();

    /// <summary>Number of reports not yet delivered: queued, waiting for a retry, being sent, or held while unfocused.</summary>
    public static int WaitingCount => Store.Count;

    public static void AddToQueue(PelkoRequest request)
    {
        if (Pelko.IsTelemetryOff) return;
        Keep(request);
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

    /// <summary>Adds a failed request to the retry list unless it already holds 100 (then it is lost).</summary>
    public static bool TryAddFailedRequest(PelkoRequest request)
    {
        if (request.forgotten) return false;
        if (failedRequestQueue.Count >= MAX_FAILED_COUNT)
        {
            PelkoLogger.Log("Failed Queue size -> " + failedRequestQueue.Count);
            Store.Forget(request);
            return false;
        }
        Keep(request);
        failedRequestQueue.Add(request);
        return true;
    }

    /// <summary>Keeps a request that cannot be sent yet in the retry list, untried; it is never refused.</summary>
    public static void HoldBack(PelkoRequest request)
    {
        if (request.forgotten) return;
        Keep(request);
        failedRequestQueue.Add(request);
    }

    /// <summary>The backend has the report: it leaves the queue file.</summary>
    public static void Delivered(PelkoRequest request) => Store.Forget(request);

    /// <summary>A report that can never be sent or accepted: one line says why, and it leaves the queue for good.</summary>
    public static void Drop(PelkoRequest request, string why)
    {
        Log.Warning($"(Pelko) {KindName(request)} report dropped: {why}.");
        Store.Forget(request);
    }

    /// <summary>On focus loss: queued requests join the retry list, which then waits in the file (and here) until focus
    /// comes back; the file is brought up to date on a worker thread.</summary>
    public static void SaveQueues()
    {
        while (requestQueue.Count > 0) failedRequestQueue.Add(requestQueue.Dequeue());
        var file = Store;
        PelkoLogger.Log("QUEUE -> " + file.Count + " requests");
        S.heldWhileUnfocused.AddRange(failedRequestQueue);
        failedRequestQueue = new List<PelkoRequest>();
        file.CompactInBackground();
    }

    /// <summary>On focus gain: the first time in a run, the queue file is read back; later, what waited while unfocused
    /// returns. Either way the requests join the retry list due again from their last try (try count 0).</summary>
    public static void RebuildQueue()
    {
        if (Pelko.IsTelemetryOff) return;
        _ = Store;
        var back = S.heldWhileUnfocused;
        S.heldWhileUnfocused = new List<PelkoRequest>();
        foreach (var r in back)
        {
            r.ReCreateUrl();
            r.tryCount = 0;
        }
        // Failures reported since the save are not among them; keep them too.
        back.AddRange(failedRequestQueue);
        failedRequestQueue = back;
    }

    /// <summary>At quit: the queue file is written whole, holding every report not yet delivered.</summary>
    public static void SaveForNextRun()
    {
        var file = Store;
        if (S.evictedCount > 0) Log.Info($"(Pelko) {S.evictedCount} of the oldest waiting reports were dropped in this run to keep the queue at {MAX_SAVED_COUNT}.");
        file.CompactNow(QuitSaveWait);
    }

    private static QueueFile OpenStore()
    {
        var problems = new List<string>();
        var file = QueueFile.Open(App.PersistentDataPath, QUEUE_DATA_FILE, problems, out string? readError);
        S.queueFile = file;
        int over = file.Count - MAX_SAVED_COUNT;
        if (over > 0)
        {
            for (int i = 0; i < over; i++) file.Forget(file.Oldest!);
            problems.Add($"(Pelko) The queue file held {over + MAX_SAVED_COUNT} reports, more than the {MAX_SAVED_COUNT} kept: the {over} oldest were dropped.");
        }
        // They come back into the retry list at the next focus gain, like the reports of a focus loss.
        S.heldWhileUnfocused.AddRange(file.Pending);
        foreach (var line in problems) Log.Warning(line);
        if (readError is not null) Utilities.ReportJsonConvertError(readError);
        return file;
    }

    // Every report waiting is in the file; making room drops the oldest.
    private static void Keep(PelkoRequest request)
    {
        var file = Store;
        if (file.Track(request, MAX_SAVED_COUNT) is { } evicted) Evict(evicted, file);
    }

    private static void Evict(PelkoRequest oldest, QueueFile file)
    {
        file.Forget(oldest);
        oldest.forgotten = true;
        // The oldest is nearly always first in the queue or among the retries; anywhere else is rare.
        if (requestQueue.Count > 0 && ReferenceEquals(requestQueue.Peek(), oldest)) requestQueue.Dequeue();
        else if (!failedRequestQueue.Remove(oldest) && !S.heldWhileUnfocused.Remove(oldest) && requestQueue.Contains(oldest))
            requestQueue = new Queue<PelkoRequest>(requestQueue.Where(r => !ReferenceEquals(r, oldest)));
        if (S.evictedCount++ == 0)
            Log.Warning($"(Pelko) {MAX_SAVED_COUNT} reports wait to be sent, the most that are kept: the oldest are dropped to make room.");
    }

    private static string KindName(PelkoRequest r) =>
        Enum.IsDefined(r.requestType) ? r.requestType.ToString() : "kind " + (int)r.requestType;
}
