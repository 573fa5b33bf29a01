/// <summary>Screen-recording counters; settings only.</summary>
public sealed class RecorderData
{
    public int screenshotTakeCount;
    public int videoTakeCount;
}
