/*
 * Checks the conversion of float samples to 16-bit sound and the queue that turns mixes of uneven
 * size into fixed chunks. Numbered frames from Ramp go in through Add and come out through
 * TryTake, so a lost, repeated or swapped sample shows up as a wrong number.
 */
using Tamo.Engine.Raylib;

namespace Tamo.Engine.Tests.Raylib;

public sealed class PcmQueueTests
{
    /// <summary>
    /// Full scale is 32767 both ways, and values are rounded, not cut: 0.5 gives 16383.5 and
    /// becomes 16384. NaN becomes silence.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 32767)]
    [InlineData(-1f, -32767)]
    [InlineData(0.5f, 16384)]
    [InlineData(-0.25f, -8192)]
    [InlineData(1.7f, 32767)]
    [InlineData(-3f, -32767)]
    [InlineData(float.PositiveInfinity, 32767)]
    [InlineData(float.NegativeInfinity, -32767)]
    [InlineData(float.NaN, 0)]
    public void Float_samples_become_16_bit_clipped_to_full_scale(float sample, short expected) =>
        Assert.Equal(expected, PcmQueue.ToPcm16(sample));

    /// <summary>Frame i is (i, −i) in 16-bit steps, so order and channel are visible after the trip.</summary>
    private static float[] Ramp(int from, int frames)
    {
        var stereo = new float[frames * 2];
        for (var i = 0; i < frames; i++)
        {
            // Dividing by 32767 undoes the conversion's scaling, so the number comes back exactly
            // while from + i stays within 32767.
            stereo[2 * i] = (from + i) / 32767f;
            stereo[(2 * i) + 1] = -(from + i) / 32767f;
        }
        return stereo;
    }

    [Fact]
    public void Frame_sized_mixes_leave_as_whole_chunks_in_order_across_the_ring_edge()
    {
        // At most 1023 frames stay behind after draining, and 1023 + 735 = 1758 fits, so nothing
        // is dropped.
        var queue = new PcmQueue(maxFrames: 2048);
        var chunk = new short[1024 * 2];
        var next = 0;
        var taken = 0;
        for (var frame = 0; frame < 10; frame++)
        {
            queue.Add(Ramp(next, 735));
            next += 735;
            // TryTake answers false when less than a whole chunk is queued, leaving the rest for
            // later.
            while (queue.TryTake(chunk))
            {
                for (var i = 0; i < 1024; i++)
                {
                    Assert.Equal((taken + i, -(taken + i)), (chunk[2 * i], chunk[(2 * i) + 1]));
                }
                taken += 1024;
            }
        }
        // Ten adds make 7350 frames: seven chunks take 7168 and 182 stay queued.
        Assert.Equal(7 * 1024, taken);
        Assert.Equal(next - taken, queue.QueuedFrames);
        Assert.Equal(0, queue.DroppedFrames);
    }

    [Theory]
    [InlineData(3000, 2000)]   // two adds that together overflow
    [InlineData(5000, 0)]      // one add larger than the whole queue
    public void A_queue_that_is_not_drained_keeps_only_the_newest_sound(int firstFrames, int secondFrames)
    {
        var queue = new PcmQueue(maxFrames: 4096);
        queue.Add(Ramp(0, firstFrames));
        queue.Add(Ramp(firstFrames, secondFrames));
        var total = firstFrames + secondFrames;

        // Both rows total 5000 frames, so the oldest 904 go and frames 904 to 4999 remain.
        Assert.Equal(4096, queue.QueuedFrames);
        Assert.Equal(total - 4096, queue.DroppedFrames);
        var all = new short[4096 * 2];
        Assert.True(queue.TryTake(all));
        Assert.Equal((short)(total - 4096), all[0]);
        // The last two entries are the left and right of the final frame, so ^2 is its left
        // sample.
        Assert.Equal((short)(total - 1), all[^2]);
        Assert.False(queue.TryTake(new short[2]));
    }
}
