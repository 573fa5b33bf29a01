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
    private readonly Task[] _writers;

    public IngestQueue(RecordStore store)
    {
        _store = store;
        _writers = Enumerable.Range(0, store.Writers).Select(_ => Task.Run(WriteLoop)).ToArray();
    }

    /// <summary>Stores one record; true when it was new, false for a copy of a stored body.</summary>
    public Task<bool> Add(IncomingRecord record)
    {
        var pending = new Pending(record, new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously));
        if (!_channel.Writer.TryWrite(pending)) pending.Done.SetException(new InvalidOperationException("The collector is stopping."));
        return pending.Done.Task;
    }

    private async Task WriteLoop()
    {
        var batch = new List<Pending>(MaxBatch);
        var reader = _channel.Reader;
        while (await reader.WaitToReadAsync().ConfigureAwait(false))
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

    public async ValueTask DisposeAsync()
    {
        _channel.Writer.TryComplete();
        await Task.WhenAll(_writers).ConfigureAwait(false);
    }

    private sealed record Pending(IncomingRecord Record, TaskCompletionSource<bool> Done);
}
