using System.Text;
using System.Text.Json;
using Beltline.Engine.Serialization;
using PelkoSDK.DataModels;

namespace PelkoSDK;

/// <summary>Reads the two queue files back: the saved queue (a <see cref="QueueData"/> JSON text) and the journal of
/// what was added and let go since (one line each).</summary>
internal static class QueueFileReader
{
    private static readonly UTF8Encoding s_strictUtf8 = new(false, throwOnInvalidBytes: true);

    /// <summary>The requests of a saved queue. A damaged file (cut short, overwritten, not UTF-8) gives every whole
    /// request before the damage, and says what is wrong in <paramref name="problem"/>.</summary>
    public static List<PelkoRequest> ReadSaved(byte[] bytes, out string? problem)
    {
        problem = null;
        try
        {
            var data = Json.FromJson<QueueData>(s_strictUtf8.GetString(bytes));
            if (data is null) return [];
            return data.queue.Where(r => r is not null).ToList();
        }
        catch (FormatException e)
        {
            problem = e.Message;
            return Salvage(bytes);
        }
        catch (DecoderFallbackException e)
        {
            problem = $"not UTF-8 text, from byte {e.Index}";
            return Salvage(bytes);
        }
    }

    // Walks the tokens up to the damage and keeps each request object that was complete before it.
    private static List<PelkoRequest> Salvage(byte[] bytes)
    {
        var found = new List<PelkoRequest>();
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { MaxDepth = 64 });
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return found;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                bool isQueue = reader.ValueTextEquals("queue"u8);
                reader.Read();
                if (!isQueue || reader.TokenType != JsonTokenType.StartArray)
                {
                    reader.Skip();
                    continue;
                }
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                {
                    if (reader.TokenType != JsonTokenType.StartObject) continue;
                    int start = (int)reader.TokenStartIndex;
                    reader.Skip();
                    var one = Decode(bytes.AsSpan(start, (int)reader.BytesConsumed - start));
                    if (one is not null) found.Add(one);
                }
            }
        }
        catch (JsonException)
        {
            // The damage: what came before it is all there is.
        }
        return found;
    }

    /// <summary>Replays journal lines over the requests read so far: "+" and a request's JSON adds it (unless its key
    /// is there already), "-" and a key lets it go. Gives the number of whole lines that could not be read.</summary>
    /// <remarks>A kill in the middle of writing leaves the last line cut short, without its line end; that one is the
    /// report being written at the kill and is not counted as damage.</remarks>
    public static int Replay(byte[] journal, OrderedDictionary<string, PelkoRequest> pending)
    {
        int damaged = 0;
        int start = 0;
        while (start < journal.Length)
        {
            int end = Array.IndexOf(journal, (byte)'\n', start);
            bool whole = end >= 0;
            if (!whole) end = journal.Length;
            if (!ReplayLine(journal.AsSpan(start, end - start), pending) && whole) damaged++;
            start = end + 1;
        }
        return damaged;
    }

    private static bool ReplayLine(ReadOnlySpan<byte> line, OrderedDictionary<string, PelkoRequest> pending)
    {
        if (line.IsEmpty) return true;
        switch (line[0])
        {
            case (byte)'+':
                var request = Decode(line[1..]);
                if (request is null) return false;
                pending.TryAdd(QueueFile.KeyOf(request), request);
                return true;
            case (byte)'-':
                pending.Remove(Encoding.ASCII.GetString(line[1..]));
                return true;
            default:
                return false;
        }
    }

    private static PelkoRequest? Decode(ReadOnlySpan<byte> json)
    {
        try
        {
            return Json.FromJson<PelkoRequest>(s_strictUtf8.GetString(json));
        }
        catch (Exception e) when (e is FormatException or DecoderFallbackException)
        {
            return null;
        }
    }
}
