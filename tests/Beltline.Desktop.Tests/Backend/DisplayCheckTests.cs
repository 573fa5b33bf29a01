using Beltline.Desktop.Backend;

namespace Beltline.Desktop.Tests;

/// <summary>A connection the X server dropped once is tried again; a display that never answers is given up on
/// after a few tries.</summary>
public class DisplayCheckTests
{
    [Theory]
    [InlineData(0, true, new int[0])]
    [InlineData(1, true, new[] { 40 })]
    [InlineData(2, true, new[] { 40, 80 })]
    [InlineData(3, false, new[] { 40, 80 })]
    public void Failed_connections_are_tried_again_a_few_times(int failures, bool connected, int[] pauses)
    {
        int calls = 0;
        var paused = new List<int>();
        nint display = DisplayCheck.FirstConnection(() => ++calls > failures ? 7 : 0, paused.Add);
        Assert.Equal(connected, display != 0);
        Assert.Equal(Math.Min(failures + 1, 3), calls);
        Assert.Equal(pauses, paused);
    }
}
