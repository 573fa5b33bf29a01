/*
 * Pairs a checked body with its facts and the SHA-256 of its bytes, which the store's unique key
 * combines with app and kind to recognise a repeat.
 */
using System.Security.Cryptography;
using System.Text;
using Beltline.Collector.Ingest;

namespace Beltline.Collector.Store;

/// <summary>A checked body on its way into the store.</summary>
public sealed record IncomingRecord(string Kind, string AppId, string Body, string BodySha256, long ArrivedMs, RecordFacts Facts)
{
    /// <summary>
    /// The hash is taken over body while text is what gets stored, so both must hold the same
    /// content.
    /// </summary>
    public static IncomingRecord Of(string kind, string appId, byte[] body, string text, RecordFacts facts, long arrivedMs) =>
        new(kind, appId, text, Convert.ToHexStringLower(SHA256.HashData(body)), arrivedMs, facts);

    public static IncomingRecord Of(string kind, string appId, string text, RecordFacts facts, long arrivedMs) =>
        Of(kind, appId, Encoding.UTF8.GetBytes(text), text, facts, arrivedMs);
}

/// <summary>One stored record as /records lists it.</summary>
public sealed record StoredRecord(long Id, string Kind, string AppId, string ArrivedAt, string Body, long Copies);
