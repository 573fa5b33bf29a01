/*
 * Takes one posted report from raw bytes to an answer. Receive finds the kind by path, reads the
 * body, then checks signature, text and shape in that order; a failed check goes through Refuse,
 * which counts it and answers with the reason. An accepted body may first meet a misbehaviour
 * picked by chaos, then waits on the queue until its batch is committed. Only after that is
 * success answered, so a client that sees 200 has its record stored.
 */
using System.Text.Json;
using Beltline.Collector.Store;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Beltline.Collector.Ingest;

/// <summary>The SDK's POST endpoints: read the body, check the signature, the text and the record's shape, then
/// store it (or count it as a copy) and answer. Refused bodies are counted by reason.</summary>
public sealed class ReportEndpoint(
    CollectorOptions options, RecordStore store, IngestQueue queue, RequestSignature signature, HandshakeAnswers answers, Chaos chaos, ILogger log)
{
    /// <summary>
    /// Reasons can quote key names from the body, so their length is up to the sender until cut.
    /// </summary>
    private const int MaxReasonLength = 200;

    public async Task Receive(HttpContext context)
    {
        string path = context.Request.Path.Value ?? "";
        var kind = RecordKinds.OfPath(path);
        if (kind is null)
        {
            // Without a kind there is nothing to count the refusal under, so this one is only
            // answered.
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }

        byte[]? body = await ReadBody(context);
        // ReadBody has already answered or aborted, so nothing more may be written.
        if (body is null) return;

        // The signature covers the bytes as received, so it is checked on them before any decoding
        // or parsing.
        if (!signature.IsValid(context.Request.Headers["x-app-id"].FirstOrDefault(), context.Request.Headers["x-authorization"].FirstOrDefault(), body))
        {
            await Refuse(context, kind, StatusCodes.Status401Unauthorized, "missing or wrong signature");
            return;
        }

        if (!BodyCheck.TryRead(body, out string text, out var doc, out string reason))
        {
            await Refuse(context, kind, StatusCodes.Status400BadRequest, reason);
            return;
        }
        // The root element is only readable while the document lives, so the scope reaches to the
        // answer, where the user reply still reads it.
        using (doc)
        {
            var root = doc!.RootElement;
            // In lenient mode the root may be something other than an object; RecordFacts.From
            // then returns empty facts.
            if (!options.Lenient && RecordShape.Of(kind.RecordClass).FirstProblem(root) is string problem)
            {
                await Refuse(context, kind, StatusCodes.Status400BadRequest, problem);
                return;
            }

            // Chosen after the checks, so refused bodies never take part. Fail answers before
            // anything is stored, so it leaves no copy behind for a retry to match.
            var misbehaviour = chaos.Choose(kind);
            if (misbehaviour == Misbehaviour.Fail)
            {
                await Answer(context, StatusCodes.Status500InternalServerError, """{"error":"induced failure"}""");
                return;
            }
            // False means the client left during the wait; the record is then not stored.
            if (misbehaviour == Misbehaviour.Slow && !await Delay(context, options.SlowMilliseconds)) return;

            long now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
            bool isNew;
            try
            {
                // True for a new body, false for a copy. One failed batch throws here for each
                // report in it, and so does a queue that is stopping; both end as 503.
                isNew = await queue.Add(IncomingRecord.Of(kind.Name, options.AppId, body, text, RecordFacts.From(kind.Name, root), now));
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                log.LogError("collector: could not store a {Kind} record: {Message}", kind.Name, e.Message);
                await Answer(context, StatusCodes.Status503ServiceUnavailable, """{"error":"the store is unavailable"}""");
                return;
            }
            if (misbehaviour == Misbehaviour.Drop)
            {
                // Stored, but the answer is lost: the client must retry, and the retry is recognised.
                context.Abort();
                return;
            }
            // User and init requests get their handshake answer even for a copy, so a retried
            // start-up still receives its data. Others learn whether the body was new, with status
            // 200 either way.
            string reply = kind.Type switch
            {
                PelkoSDK.DataModels.PelkoRequest.RequestType.USER => answers.User(root, store),
                PelkoSDK.DataModels.PelkoRequest.RequestType.INIT => answers.Init,
                _ => isNew ? """{"status":"stored"}""" : """{"status":"duplicate"}""",
            };
            await Answer(context, StatusCodes.Status200OK, reply);
        }
    }

    // The whole body, or null when it was too large (answered 413) or the client went away mid-body (nothing to answer).
    private async Task<byte[]?> ReadBody(HttpContext context)
    {
        try
        {
            using var buffer = new MemoryStream();
            await context.Request.Body.CopyToAsync(buffer, context.RequestAborted);
            return buffer.ToArray();
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            await Refuse(context, RecordKinds.OfPath(context.Request.Path.Value ?? "")!, StatusCodes.Status413PayloadTooLarge,
                $"body: larger than {options.MaxBodyBytes} bytes");
            return null;
        }
        catch (Exception e) when (e is BadHttpRequestException or IOException or OperationCanceledException)
        {
            // A client that hangs up halfway through its body.
            context.Abort();
            return null;
        }
    }

    /// <summary>
    /// Returns false instead of throwing when the client disconnects during the wait.
    /// </summary>
    private static async Task<bool> Delay(HttpContext context, int milliseconds)
    {
        try
        {
            await Task.Delay(milliseconds, context.RequestAborted);
            return true;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }

    private async Task Refuse(HttpContext context, RecordKind kind, int status, string reason)
    {
        if (reason.Length > MaxReasonLength) reason = reason[..MaxReasonLength] + "…";
        try
        {
            // A failure to count is logged and swallowed, so the client still gets its refusal.
            store.CountRefusal(kind.Name, status, reason, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
        }
        catch (Exception e)
        {
            log.LogError("collector: could not count a refused body: {Message}", e.Message);
        }
        await Answer(context, status, JsonSerializer.Serialize(new { error = reason }));
    }

    private static async Task Answer(HttpContext context, int status, string json)
    {
        // Status and content type are set first because the first write sends the headers.
        context.Response.StatusCode = status;
        context.Response.ContentType = "application/json";
        try
        {
            await context.Response.WriteAsync(json, context.RequestAborted);
        }
        catch (Exception e) when (e is IOException or OperationCanceledException)
        {
            // The client left before its answer: nothing more to do.
        }
    }
}
