/*
 * Exercises the static Log through real files in a scratch directory and through handlers on
 * MessageLogged. Because the file, the size limit, the console switch and the handlers are shared
 * by the whole process, each test puts back what it changes, and Dispose closes the file and
 * restores the limit. Tests that read a log file back close it first, so that the content is
 * complete.
 */
namespace Beltline.Engine.Tests.Logging;

public class LogTests : IDisposable
{
    private readonly ScratchDirectory _dir = new();
    /// <summary>
    /// xUnit makes a new instance for each test, so this holds the limit as it was before the test
    /// changed it.
    /// </summary>
    private readonly long _maxBytes = Log.MaxFileBytes;

    public void Dispose()
    {
        // The file is closed before the scratch directory goes, since an open file can block its
        // deletion.
        Log.CloseFile();
        Log.MaxFileBytes = _maxBytes;
        _dir.Dispose();
    }

    [Fact]
    public void The_log_file_rotates_into_one_older_file()
    {
        Log.MaxFileBytes = 2000;
        string path = Log.OpenInDataDirectory(_dir.Path);
        Assert.Equal(Path.Combine(_dir.Path, "logs", "beltline.log"), path);

        // Each message has 49 characters, so 200 of them come to at least 9,800 bytes against a
        // limit of 2,000. That forces several rotations, and the first line must have dropped out
        // of both remaining files.
        for (int i = 0; i < 200; i++) Log.Info($"line {i:D3} " + new string('x', 40));
        Log.CloseFile();

        Assert.True(new FileInfo(path).Length < 2000 + 200);
        Assert.True(File.Exists(path + ".1"));
        Assert.False(File.Exists(path + ".2"));
        Assert.Contains("line 199", File.ReadAllText(path));
        Assert.DoesNotContain("line 000", File.ReadAllText(path) + File.ReadAllText(path + ".1"));
    }

    [Fact]
    public void An_oversized_file_from_an_earlier_run_is_rotated_on_open()
    {
        Log.MaxFileBytes = 100;
        string path = _dir.File("old.log");
        File.WriteAllText(path, new string('o', 500));
        Log.OpenFile(path);
        Log.Info("fresh");
        Log.CloseFile();

        // Exactly 500 bytes shows that the old content was moved whole, neither cut nor appended
        // to.
        Assert.Equal(500, new FileInfo(path + ".1").Length);
        Assert.Contains("fresh", File.ReadAllText(path));
    }

    [Fact]
    public void Subscribers_get_message_stack_and_kind_even_when_another_one_fails()
    {
        void Failing(string m, string s, LogKind k) => throw new InvalidOperationException("subscriber bug");
        // This handler is registered before the capture exists. The four captured lines show that
        // its exception neither reaches the caller of Log nor stops delivery to others.
        Log.MessageLogged += Failing;
        using var capture = new LogCapture();
        try
        {
            Log.Info("hello", context: "ctx");
            Log.Warning("careful");
            Log.Error("broken");
            // The exception is really thrown because one that was only constructed has no stack
            // trace, and the last assertion looks for this method's name in it.
            try { throw new InvalidOperationException("thrown"); }
            catch (InvalidOperationException e) { Log.Exception(e); }
        }
        finally { Log.MessageLogged -= Failing; }

        Assert.Equal([LogKind.Info, LogKind.Warning, LogKind.Error, LogKind.Exception], capture.Lines.ConvertAll(l => l.Kind));
        Assert.Equal("hello [ctx]", capture.Lines[0].Message);
        Assert.NotEmpty(capture.Lines[2].Stack);
        Assert.Equal("InvalidOperationException: thrown", capture.Lines[3].Message);
        Assert.Contains(nameof(Subscribers_get_message_stack_and_kind_even_when_another_one_fails), capture.Lines[3].Stack);
    }

    [Fact]
    public void Lines_from_many_threads_all_reach_subscribers_and_the_file()
    {
        string path = _dir.File("threads.log");
        Log.OpenFile(path);
        bool console = Log.WriteToConsole;
        Log.WriteToConsole = false;
        int count = 0;
        // Interlocked keeps the count right when handlers run on several threads at once, and the
        // prefix test leaves other messages out.
        void Count(string m, string s, LogKind k) { if (m.StartsWith("thread line", StringComparison.Ordinal)) Interlocked.Increment(ref count); }
        Log.MessageLogged += Count;
        try
        {
            var threads = new Thread[8];
            for (int t = 0; t < threads.Length; t++)
            {
                threads[t] = new Thread(() =>
                {
                    for (int i = 0; i < 250; i++) Log.Info("thread line");
                });
                threads[t].Start();
            }
            // Subscribing and unsubscribing while lines are logged must be safe too.
            for (int i = 0; i < 100; i++) { var capture = new LogCapture(); capture.Dispose(); }
            // All eight threads must end before the handler is removed and the file closed, or
            // some of the 8 × 250 = 2,000 lines would miss a count.
            foreach (var t in threads) t.Join();
        }
        finally
        {
            Log.MessageLogged -= Count;
            Log.WriteToConsole = console;
            Log.CloseFile();
        }

        Assert.Equal(2000, count);
        Assert.Equal(2000, File.ReadAllLines(path).Length);
    }

    [Fact]
    public void A_huge_message_is_cut_to_one_bounded_line_that_says_how_much_was_left_out()
    {
        string path = _dir.File("huge.log");
        Log.OpenFile(path);
        using var capture = new LogCapture();
        Log.Warning("answer: " + new string('a', 5_000_000));
        Log.Info("short stays whole");
        Log.CloseFile();

        string cut = capture.Lines[0].Message;
        Assert.StartsWith("answer: aaa", cut);
        // The prefix "answer: " adds 8 characters to the 5,000,000, and the suffix reports what
        // remains after the first MaxLineChars.
        Assert.EndsWith($"… ({5_000_008 - Log.MaxLineChars} more characters)", cut);
        Assert.True(cut.Length < Log.MaxLineChars + 40);
        Assert.Equal("short stays whole", capture.Lines[1].Message);
        Assert.True(new FileInfo(path).Length < Log.MaxLineChars + 200);
        // A cut at 3 would fall between the two halves of the surrogate pair, so only "ab" is kept
        // and 3 of the 5 characters are reported as left out.
        Assert.Equal("ab… (3 more characters)", Log.Clip("ab\ud83d\ude00c", 3)); // the pair is not split
    }

    [Theory]
    [InlineData("/dev/full")]
    [InlineData("/proc/beltline/beltline.log")]
    public void A_failing_disk_never_throws_out_of_the_log(string path)
    {
        using var capture = new LogCapture();
        Log.OpenFile(path);
        for (int i = 0; i < 10; i++) Log.Error("still running");
        Log.CloseFile();
        // Subscribers still get all ten lines although the file cannot be written.
        Assert.Equal(10, capture.Lines.Count);
    }
}
