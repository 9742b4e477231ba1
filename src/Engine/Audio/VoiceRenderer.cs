using System.Runtime.CompilerServices;

namespace Engine.Audio;

/// <summary>
/// Adds a stretch of a clip into the left and right mix buffers, read at a fractional step with
/// linear interpolation and with gains ramped across the stretch so level changes never click.
/// Float and 16-bit clips share the code through one generic path that the JIT specialises.
/// </summary>
static class VoiceRenderer
{
    /// <summary>
    /// Renders <c>left.Length</c> frames from <paramref name="position"/>, wrapping at the clip's
    /// end when <paramref name="loop"/>. A clip that does not loop must hold every position read.
    /// </summary>
    public static void Render(AudioClip clip, bool loop, double position, double step,
        Span<float> left, Span<float> right, float leftFrom, float rightFrom, float leftTo, float rightTo)
    {
        if (clip.floatSamples is { } floats) Render(floats, clip, loop, position, step, left, right, leftFrom, rightFrom, leftTo, rightTo);
        else Render(clip.shortSamples!, clip, loop, position, step, left, right, leftFrom, rightFrom, leftTo, rightTo);
    }

    static void Render<T>(T[] data, AudioClip clip, bool loop, double position, double step,
        Span<float> left, Span<float> right, float leftGain, float rightGain, float leftTo, float rightTo) where T : unmanaged
    {
        int count = left.Length;
        int frames = clip.Samples;
        // The ramp reaches its target on the block's last frame.
        float leftStep = (leftTo - leftGain) / count, rightStep = (rightTo - rightGain) / count;
        leftGain += leftStep;
        rightGain += rightStep;
        int done = 0;
        while (done < count)
        {
            // One stretch runs up to the clip's end; every position in it lies inside the clip.
            int run = count - done;
            if (step > 0)
            {
                run = (int)Math.Min(run, Math.Ceiling((frames - position) / step));
                while (run > 1 && position + (run - 1) * step >= frames) run--;
                run = Math.Max(run, 1);
            }
            var l = left.Slice(done, run);
            var r = right.Slice(done, run);
            if (clip.Channels == 1) RenderMono(data, frames, loop, position, step, l, r, leftGain, rightGain, leftStep, rightStep);
            else RenderStereo(data, frames, loop, position, step, l, r, leftGain, rightGain, leftStep, rightStep);
            leftGain += leftStep * run;
            rightGain += rightStep * run;
            position += run * step;
            if (position >= frames) position -= frames * Math.Floor(position / frames);
            done += run;
        }
    }

    static void RenderMono<T>(T[] data, int frames, bool loop, double position, double step,
        Span<float> left, Span<float> right, float gl, float gr, float dl, float dr) where T : unmanaged
    {
        if (step == 1 && position == Math.Floor(position))
        {
            // Same rate, pitch 1: frames map one to one, no interpolation.
            int start = (int)position;
            for (int i = 0; i < left.Length; i++)
            {
                float s = Read(data[start + i]);
                left[i] += s * gl;
                right[i] += s * gr;
                gl += dl;
                gr += dr;
            }
            return;
        }
        for (int i = 0; i < left.Length; i++)
        {
            double p = position + i * step;
            int index = (int)p;
            int next = NextFrame(index, frames, loop);
            float a = Read(data[index]);
            float s = a + (Read(data[next]) - a) * (float)(p - index);
            left[i] += s * gl;
            right[i] += s * gr;
            gl += dl;
            gr += dr;
        }
    }

    static void RenderStereo<T>(T[] data, int frames, bool loop, double position, double step,
        Span<float> left, Span<float> right, float gl, float gr, float dl, float dr) where T : unmanaged
    {
        for (int i = 0; i < left.Length; i++)
        {
            double p = position + i * step;
            int index = (int)p;
            int next = NextFrame(index, frames, loop);
            float frac = (float)(p - index);
            float la = Read(data[index * 2]), ra = Read(data[index * 2 + 1]);
            left[i] += (la + (Read(data[next * 2]) - la) * frac) * gl;
            right[i] += (ra + (Read(data[next * 2 + 1]) - ra) * frac) * gr;
            gl += dl;
            gr += dr;
        }
    }

    // Past the last frame a loop reads on from its start; a one-shot holds its last frame.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static int NextFrame(int index, int frames, bool loop) => index + 1 < frames ? index + 1 : loop ? 0 : index;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float Read<T>(T sample) where T : unmanaged
        => typeof(T) == typeof(float) ? Unsafe.As<T, float>(ref sample) : Unsafe.As<T, short>(ref sample) * SampleConversion.FromShort;
}
