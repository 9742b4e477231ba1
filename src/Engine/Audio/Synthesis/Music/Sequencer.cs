/*
 * Turns a written tune into finished samples in two passes over one pair of float buffers. Render
 * creates a Job, whose Run sizes the buffers from the arrangement and then walks the sections,
 * reading each pattern into strikes that AddNote and AddDrum mix in through Place. ToClip then
 * scales the finished mix and converts it. Run has to come first, because it sets the loop length
 * that Place wraps around and ToClip reads. Malformed patterns surface as FormatException during
 * Run.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.Audio.Synthesis.Music;

/// <summary>
/// Plays a <see cref="Tune"/> into a stereo clip. Each distinct note (instrument, pitch, length)
/// and each drum is synthesised once and then copied wherever it sounds, which keeps a whole
/// tune well under a tenth of a second. Notes still ringing at the end wrap round to the start,
/// so the clip loops without a seam. Stored as 16-bit samples: music is long, and halving its
/// memory costs nothing audible.
/// </summary>
public static class Sequencer
{
    public const int SampleRate = 32000;

    /// <summary>
    /// The loudest sample of either channel lands on this level, so the part levels below only set
    /// the balance between parts.
    /// </summary>
    const float Peak = 0.8f;
    const int BassBase = 48; // C3: low enough to carry, high enough for small speakers
    const int PadBase = 60;  // chords voiced around middle C

    sealed record Part(Instrument Instrument, float Level, float Pan);

    public static AudioClip Render(Tune tune)
    {
        var job = new Job(tune);
        job.Run();
        return job.ToClip();
    }

    /// <summary>
    /// Holds the buffers and caches of a single render; the caches depend on the tune's tempo, so
    /// they are not shared between tunes.
    /// </summary>
    sealed class Job(Tune tune)
    {
        readonly Part lead = new(tune.Lead, 0.5f, -0.15f);
        readonly Part counter = new(tune.Counter, 0.3f, 0.3f);
        readonly Part bass = new(tune.Bass, 0.55f, 0f);
        readonly Part pad = new(tune.Pad, 0.16f, 0.1f);
        const float DrumLevel = 0.6f;

        /// <summary>
        /// Level and pan are left out of the key because Place applies them, so two parts with the
        /// same instrument can use the same samples.
        /// </summary>
        readonly Dictionary<(Instrument, int Midi, int Steps), float[]> notes = [];
        readonly Dictionary<char, (float[] Samples, float Pan)> drums = [];
        float[] left = [], right = [];
        int totalFrames;

        public void Run()
        {
            // Arrangement splits Form anew on each enumeration; the list lets it be walked twice,
            // and an unknown section name throws here, before the buffers are allocated.
            var sections = tune.Arrangement.ToList();
            int totalSteps = sections.Sum(tune.StepsOf);
            totalFrames = (int)FrameAt(totalSteps);
            left = new float[totalFrames];
            right = new float[totalFrames];
            int start = 0;
            foreach (var section in sections)
            {
                int steps = tune.StepsOf(section);
                var chords = ChordsOf(section);
                AddMelody(section.Melody, lead, start, steps);
                if (section.Counter is not null) AddMelody(section.Counter, counter, start, steps);
                AddFigure(tune.BassFigure, bass, BassBase, chords, start, steps);
                if (tune.PadFigure is not null) AddFigure(tune.PadFigure, pad, PadBase, chords, start, steps);
                // The held length is dropped: a drum rings for its own time whatever follows it.
                // Each letter of an item is a hit, so "kh" sounds the same as "k+h".
                foreach (var (step, _, items) in PatternStep.Strikes(PatternStep.Parse(section.Drums ?? tune.Drums), steps))
                    foreach (string item in items)
                        foreach (char letter in item) AddDrum(letter, start + step);
                start += steps;
            }
        }

        ChordSymbol[] ChordsOf(TuneSection section)
        {
            var chords = PatternStep.Parse(section.Chords);
            // Rests and holds carry no items and "C+G" carries two, so all of them are rejected; a
            // chord lasting a whole bar is written twice.
            if (chords.Length == 0 || chords.Any(c => c.Items.Length != 1))
                throw new FormatException($"The chords of \"{tune.Name}\" must be one symbol per half bar");
            return [.. chords.Select(c => ChordSymbol.Parse(c.Items[0]))];
        }

        void AddMelody(string melody, Part part, int start, int steps)
        {
            var pattern = PatternStep.Parse(melody);
            // Only a melody that is too long is an error; a shorter one repeats, because Strikes
            // reads it cyclically.
            if (pattern.Length > steps) throw new FormatException($"A melody of \"{tune.Name}\" runs {pattern.Length - steps} steps past its section");
            foreach (var (step, length, items) in PatternStep.Strikes(pattern, steps))
                foreach (string item in items) AddNote(part, NoteName.Parse(item), start + step, length);
        }

        void AddFigure(string figure, Part part, int baseNote, ChordSymbol[] chords, int start, int steps)
        {
            int chordSteps = tune.StepsPerBar / 2;
            // The figure is written per bar and starts again at every bar line.
            var pattern = PatternStep.Parse(figure);
            // An odd number of chords leaves a half bar at the end: three chords at 8 steps to the
            // bar make 12 steps, so the second bar gets only 4. Holds stop at the bar line too.
            for (int bar = 0; bar * tune.StepsPerBar < steps; bar++)
                foreach (var (step, length, items) in PatternStep.Strikes(pattern, Math.Min(tune.StepsPerBar, steps - bar * tune.StepsPerBar)))
                {
                    int at = bar * tune.StepsPerBar + step;
                    // A note keeps the chord it was struck on, even when held into the next. The
                    // clamp matters for odd bar lengths: with 7 steps and two chords, chordSteps
                    // is 3 and step 6 would give index 2.
                    var chord = chords[Math.Min(at / chordSteps, chords.Length - 1)];
                    foreach (string item in items)
                        foreach (int midi in ChordNotes(chord, item, baseNote)) AddNote(part, midi, start + at, length);
                }
        }

        static IEnumerable<int> ChordNotes(ChordSymbol chord, string item, int baseNote)
        {
            if (item == "C")
            {
                // Close voicing within the octave above the base note's neighbourhood.
                foreach (int interval in chord.Intervals)
                {
                    int note = baseNote + (chord.Root + interval) % 12;
                    // Notes stay between 4 below and 7 above the base, so successive chords lie
                    // close together. G over 60 gives 67, 71 and 62, and the 71 drops to 59.
                    yield return note > baseNote + 7 ? note - 12 : note;
                }
                yield break;
            }
            int root = baseNote + chord.Root;
            // Roots from G up drop an octave, which keeps them within 5 below and 6 above the
            // base: over 48, F is 53 but G is 43.
            if (chord.Root >= 7) root -= 12;
            yield return root + chord.Degree(item);
        }

        void AddNote(Part part, int midi, int step, int length)
        {
            if (!notes.TryGetValue((part.Instrument, midi, length), out var samples))
            {
                samples = RenderTones([part.Instrument.Note(midi, (float)(length * tune.StepSeconds))]);
                notes[(part.Instrument, midi, length)] = samples;
            }
            Place(samples, FrameAt(step), part.Level, part.Pan);
        }

        void AddDrum(char letter, int step)
        {
            if (!drums.TryGetValue(letter, out var drum))
            {
                var (tones, pan) = DrumKit.Hit(letter);
                drum = (RenderTones(tones), pan);
                drums[letter] = drum;
            }
            Place(drum.Samples, FrameAt(step), DrumLevel, drum.Pan);
        }

        static float[] RenderTones(Tone[] tones)
        {
            // The buffer reaches to the tone that ends last, since tones may start late, with a
            // spare sample for rounding.
            var samples = new float[(int)Math.Ceiling(tones.Max(t => t.End) * SampleRate) + 1];
            foreach (var tone in tones) ToneRenderer.Add(tone, samples, SampleRate);
            return samples;
        }

        // Balance-law pan, as the mixer pans: the centre keeps full level in both channels.
        void Place(float[] samples, long offset, float level, float pan)
        {
            float gainLeft = level * (pan > 0 ? 1 - pan : 1), gainRight = level * (pan < 0 ? 1 + pan : 1);
            int at = (int)(offset % totalFrames);
            // A note ringing past the end goes on at the start, in one or more wraps.
            for (int done = 0; done < samples.Length;)
            {
                // Each run stops at the end of the sample or of the loop. In a loop of 512000
                // frames, 10000 samples placed at 508000 go in as 4000 there and 6000 from frame
                // 0.
                int run = Math.Min(samples.Length - done, left.Length - at);
                var source = samples.AsSpan(done, run);
                AddScaled(source, left.AsSpan(at, run), gainLeft);
                AddScaled(source, right.AsSpan(at, run), gainRight);
                done += run;
                at = 0;
            }
        }

        static void AddScaled(ReadOnlySpan<float> source, Span<float> target, float gain)
        {
            int i = 0;
            if (Vector.IsHardwareAccelerated)
            {
                var sources = MemoryMarshal.Cast<float, Vector<float>>(source);
                var targets = MemoryMarshal.Cast<float, Vector<float>>(target);
                for (; i < sources.Length; i++) targets[i] += sources[i] * gain;
                // Here i turns from a count of vectors into a count of samples, so the scalar loop
                // picks up the remainder that the cast left out.
                i *= Vector<float>.Count;
            }
            for (; i < source.Length; i++) target[i] += source[i] * gain;
        }

        /// <summary>
        /// Rounding from the absolute step keeps errors from adding up. At tempo 130 a step is
        /// 7384.6 frames, so step 2 falls at 14769, not at twice 7385.
        /// </summary>
        long FrameAt(int step) => (long)Math.Round(step * tune.StepSeconds * SampleRate);

        public AudioClip ToClip()
        {
            float loudest = 0;
            for (long i = 0; i < totalFrames; i++) loudest = Math.Max(loudest, Math.Max(MathF.Abs(left[i]), MathF.Abs(right[i])));
            // One scale for both channels preserves the panning; a silent mix gets 0 instead of a
            // division by zero.
            float scale = loudest > 0 ? Peak / loudest : 0;
            var samples = new short[totalFrames * 2];
            for (long i = 0; i < totalFrames; i++)
            {
                samples[2 * i] = SampleConversion.ToShort(left[i] * scale);
                samples[2 * i + 1] = SampleConversion.ToShort(right[i] * scale);
            }
            return AudioClip.Adopt(tune.Name, samples, 2, SampleRate);
        }
    }
}
