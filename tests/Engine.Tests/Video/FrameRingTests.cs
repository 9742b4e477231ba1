/*
 * Tests FrameRing, which hands decoded frames from a decoder thread to a player. The writer gets a
 * slot from WaitForFreeSlot, fills it and calls Commit, blocking while the ring is full; the
 * reader calls TryTake with the frame now due.
 */
using Engine.Video;

namespace Engine.Tests.Video;

public class FrameRingTests
{
    /// <summary>
    /// Writes the index into the slot's first eight bytes, so a test can tell whose pixels it was
    /// given; slots must hold at least that many.
    /// </summary>
    static void Put(FrameRing ring, long index)
    {
        byte[] slot = ring.WaitForFreeSlot()!;
        BitConverter.TryWriteBytes(slot, index);
        ring.Commit(index);
    }

    [Fact]
    public void TakesTheNewestFrameDueAndDropsTheOlderOnes()
    {
        var ring = new FrameRing(16, capacity: 3);
        Put(ring, 10);
        Put(ring, 11);
        Put(ring, 12);
        byte[] target = new byte[16];

        Assert.False(ring.TryTake(9, target, out _));
        // Frame 11 is due, so 10 is dropped unseen and 12 stays.
        Assert.True(ring.TryTake(11, target, out long index));
        Assert.Equal((11L, 11L), (index, BitConverter.ToInt64(target)));
        Assert.False(ring.TryTake(11, target, out _));
        Assert.True(ring.TryTake(100, target, out index));
        Assert.Equal(12, index);

        // An empty ring is not yet drained, since more frames could come until Complete is called.
        Assert.False(ring.IsDrained);
        ring.Complete();
        Assert.True(ring.IsDrained);
    }

    [Fact]
    public async Task TheDecoderWaitsWhileFullAndGoesOnWhenAFrameIsTaken()
    {
        var ring = new FrameRing(8, capacity: 2);
        Put(ring, 0);
        Put(ring, 1);
        var third = Task.Run(() => Put(ring, 2));
        await Task.Delay(100);
        Assert.False(third.IsCompleted);

        Assert.True(ring.TryTake(0, new byte[8], out _));
        await third.WaitAsync(TimeSpan.FromSeconds(5));
    }

    [Fact]
    public async Task ClosingWakesAWaitingDecoderAndRefusesFrames()
    {
        var ring = new FrameRing(8, capacity: 1);
        Put(ring, 0);
        var waiting = Task.Run(ring.WaitForFreeSlot);
        await Task.Delay(100);
        Assert.False(waiting.IsCompleted);

        ring.Close();
        Assert.Null(await waiting.WaitAsync(TimeSpan.FromSeconds(5)));
        Assert.False(ring.TryTake(0, new byte[8], out _));
    }
}
