namespace Engine.Video;

/// <summary>
/// Decoded sound waiting for the player: a bounded queue of floats. The decoder thread waits
/// while it is full (the player is paused or behind); the player reads without waiting.
/// </summary>
internal sealed class SampleRing(int capacity)
{
    readonly object gate = new();
    readonly float[] samples = new float[capacity];
    int head;
    int count;
    bool closed;

    /// <summary>Decoder side: queues all of <paramref name="block"/>, waiting for room; false once closed.</summary>
    public bool Write(ReadOnlySpan<float> block)
    {
        lock (gate)
        {
            while (block.Length > 0)
            {
                while (!closed && count == samples.Length) Monitor.Wait(gate);
                if (closed) return false;
                int tail = (head + count) % samples.Length;
                int run = Math.Min(block.Length, Math.Min(samples.Length - count, samples.Length - tail));
                block[..run].CopyTo(samples.AsSpan(tail, run));
                count += run;
                block = block[run..];
            }
            return true;
        }
    }

    /// <summary>Player side: copies what is queued, up to the length of <paramref name="target"/>.</summary>
    public int Read(Span<float> target)
    {
        lock (gate)
        {
            int total = 0;
            while (count > 0 && total < target.Length)
            {
                int run = Math.Min(target.Length - total, Math.Min(count, samples.Length - head));
                samples.AsSpan(head, run).CopyTo(target[total..]);
                head = (head + run) % samples.Length;
                count -= run;
                total += run;
            }
            if (total > 0) Monitor.PulseAll(gate);
            return total;
        }
    }

    public void Close()
    {
        lock (gate)
        {
            closed = true;
            Monitor.PulseAll(gate);
        }
    }
}
