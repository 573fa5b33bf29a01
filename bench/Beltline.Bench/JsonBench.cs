/*
 * Times JSON encoding of one filled progression record and decoding of a queue of a hundred
 * requests, with no host, network or preferences involved. Setup builds the queue's text from the
 * same record and encoder, so both benchmarks follow any change to its fields.
 */
using Beltline.Engine.Serialization;
using BenchmarkDotNet.Attributes;
using PelkoSDK.DataModels;

namespace Beltline.Bench;

/// <summary>Encoding and decoding the SDK's records: a report's JSON is built on the main thread when it is made.</summary>
[MemoryDiagnoser]
public class JsonBench
{
    private readonly ProgressionData _record = new()
    {
        creation_date = 1796126400016, session_id = 1796126400016, real_time_since_start_up = 12.5, idfv = "device-1",
        bundle_id = "com.beltline.game", app_version = "1.2.3", device_model = "Desktop", os_version = "Linux",
        sdk_version = "v0.2.0", engine_version = "beltline-engine-1.0", lang = "EN", timezone_offset = "03:00:00",
        connection_type = "wifi", consent_status = "NotDetermined", order = 42, api = "v2", type = "complete",
        level = "7", level_try_count = 2, level_duration = 31.4, custom_data = "{\"move_count\": \"12\"}",
    };
    private string _queueJson = "";

    [GlobalSetup]
    public void Setup()
    {
        var q = new QueueData();
        string data = Json.ToJson(_record);
        // The record goes in as an already encoded string, so its quotes are escaped again inside
        // the queue's JSON. Decoding therefore has to unescape each body, but it leaves it as text
        // and builds no ProgressionData from it.
        for (int i = 0; i < 100; i++) q.queue.Add(new PelkoRequest { url = "https://x/new/v2/data/progression", data = data, userId = "u", requestType = PelkoRequest.RequestType.PROGRESSION });
        _queueJson = Json.ToJson(q);
    }

    [Benchmark]
    public string EncodeProgressionRecord() => Json.ToJson(_record);

    [Benchmark]
    public QueueData DecodeQueueOf100() => Json.FromJson<QueueData>(_queueJson);
}
