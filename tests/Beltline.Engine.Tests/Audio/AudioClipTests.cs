/*
 * Checks that a clip built from a sample factory takes its length from the promised count, runs
 * the factory once on the first read of Samples, and throws when the factory returns another
 * count.
 */
using Beltline.Engine.Audio;

namespace Beltline.Engine.Tests.Audio;

public class AudioClipTests
{
    [Fact]
    public void A_clip_made_on_first_read_knows_its_length_before_and_is_made_once()
    {
        int made = 0;
        var clip = new AudioClip("beep", 50, () => { made++; return new short[50]; }, 100);

        // 50 samples at 100 per second last 0.5 s.
        Assert.Equal(0.5f, clip.Length);
        Assert.False(clip.IsMade);
        Assert.Equal(0, made);
        Assert.Same(clip.Samples, clip.Samples);
        Assert.True(clip.IsMade);
        Assert.Equal(1, made);
    }

    [Fact]
    public void A_clip_made_with_another_count_than_it_promised_is_refused()
    {
        var clip = new AudioClip("beep", 50, () => new short[49], 100);
        Assert.Throws<InvalidOperationException>(() => clip.Samples);
    }
}
