using System.Threading.Channels;
using Beltline.Collector.Store;

namespace Beltline.Collector.Ingest;

/// <summary>Stores records in batches: every record waiting when a writer is free goes into one transaction, so
/// one commit serves many reports under load and each report is answered only once its batch is committed.</summary>
public sealed class IngestQueue : IAsyncDisposable
{
    private const int MaxBatch = 512;

    private readonly RecordStore _store;
    private readonly Channel<Pending> _channel = Channel.CreateUnbounded<Pending>(new UnboundedChannelOptions { SingleWriter = false });
    private readonly Thread[] _writers;

    public IngestQueue(RecordStore store)
    {
        _store = store;
        // The stores' calls block, so each writer has a thread of its own rather than one of the pool's.
        _writers = Enumerable.Range(0, store.Writers).Select(i => new Thread(WriteLoop) { IsBackground = true, Name = $"collector writer {i}" }).ToArray();
        foreach (var w in _writers) w.Start();
    }

    /// <summary>Stores one record; true when it was new, false for a copy of a stored body.</summary>
    public Task<bool> Add(IncomingRecord record)
    {
        var pending = new Pending(record, new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously));
        if (!_channel.Writer.TryWrite(pending)) pending.Done.SetException(new InvalidOperationException("The collector is stopping."));
        return pending.Done.Task;
    }

    private void WriteLoop()
    {
        var batch = new List<Pending>(MaxBatch);
        var reader = _channel.Reader;
        while (reader.WaitToReadAsync().AsTask().GetAwaiter().GetResult())
        {
            batch.Clear();
            while (batch.Count < MaxBatch && reader.TryRead(out var p)) batch.Add(p);
            if (batch.Count == 0) continue;
            try
            {
                bool[] isNew = _store.AddBatch(batch.Select(p => p.Record).ToList());
                for (int i = 0; i < batch.Count; i++) batch[i].Done.SetResult(isNew[i]);
            }
            catch (Exception e)
            {
                foreach (var p in batch) p.Done.TrySetException(e);
            }
        }
    }

    public ValueTask DisposeAsync()
    {
        _channel.Writer.TryComplete();
        foreach (var w in _writers) w.Join();
        return ValueTask.CompletedTask;
    }

    private sealed record Pending(IncomingRecord Record, TaskCompletionSource<bool> Done);
}
