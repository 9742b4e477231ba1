using System.Buffers;

namespace Engine.Video;

/// <summary>
/// The few decoded frames waiting between the decoder thread and the player. The decoder waits
/// while it is full, so a paused or slow player holds memory at a few frames; the player takes
/// the newest frame it is due and drops the rest. The buffers are pooled, and go back to the
/// pool only once both sides have let go (the decoder may be mid-write when the player leaves).
/// </summary>
internal sealed class FrameRing
{
    readonly object gate = new();
    readonly byte[][] slots;
    readonly long[] indices;
    int head;
    int count;
    int holders = 2;
    bool completed;
    bool closed;

    public FrameRing(int frameBytes, int capacity)
    {
        FrameBytes = frameBytes;
        slots = new byte[capacity][];
        for (int i = 0; i < capacity; i++) slots[i] = ArrayPool<byte>.Shared.Rent(frameBytes);
        indices = new long[capacity];
    }

    public int FrameBytes { get; }

    /// <summary>True once the decoder finished and every frame was taken.</summary>
    public bool IsDrained
    {
        get { lock (gate) return completed && count == 0; }
    }

    /// <summary>Decoder side: waits for room and returns the buffer to fill; null once the player closed the ring.</summary>
    public byte[]? WaitForFreeSlot()
    {
        lock (gate)
        {
            while (!closed && count == slots.Length) Monitor.Wait(gate);
            return closed ? null : slots[(head + count) % slots.Length];
        }
    }

    /// <summary>Decoder side: the buffer last handed out now holds frame <paramref name="index"/>.</summary>
    public void Commit(long index)
    {
        lock (gate)
        {
            if (closed) return;
            indices[(head + count) % slots.Length] = index;
            count++;
        }
    }

    /// <summary>Decoder side: no more frames will come.</summary>
    public void Complete()
    {
        lock (gate) completed = true;
    }

    /// <summary>Player side: see <see cref="IVideoDecodeSession.TryTakeFrame"/>.</summary>
    public bool TryTake(long upToFrame, Span<byte> rgba, out long frameIndex)
    {
        frameIndex = -1;
        lock (gate)
        {
            if (closed || count == 0 || indices[head] > upToFrame) return false;
            while (count > 1 && indices[(head + 1) % slots.Length] <= upToFrame) Advance();
            frameIndex = indices[head];
            slots[head].AsSpan(0, Math.Min(FrameBytes, rgba.Length)).CopyTo(rgba);
            Advance();
            Monitor.PulseAll(gate);
            return true;
        }
    }

    /// <summary>Player side: wakes a waiting decoder and refuses further frames.</summary>
    public void Close()
    {
        lock (gate)
        {
            closed = true;
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Called once by each side when it is done; the second call returns the buffers.</summary>
    public void Release()
    {
        lock (gate)
        {
            if (--holders > 0) return;
            foreach (byte[] slot in slots) ArrayPool<byte>.Shared.Return(slot);
            Array.Clear(slots);
        }
    }

    void Advance()
    {
        head = (head + 1) % slots.Length;
        count--;
    }
}
