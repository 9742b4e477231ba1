using System.Buffers.Binary;
using Engine.Audio;
using Engine.Core;

namespace Engine.Tests.Audio;

public sealed class WavCodecTests
{
    static readonly float[] stereoRamp = [0f, 0.5f, -0.5f, 0.25f, 0.999f, -1f, 0.125f, -0.75f];

    public WavCodecTests() => Log.WriteToConsole = false;

    [Theory]
    [InlineData(WavSampleFormat.Pcm16, 1f / 32768)]
    [InlineData(WavSampleFormat.Float32, 0f)]
    public void ClipSurvivesAWriteAndReadBack(WavSampleFormat format, float tolerance)
    {
        var clip = AudioClip.Create("ramp", stereoRamp, 2, 22050);
        var back = AudioClip.FromWav("ramp", clip.ToWav(format));
        Assert.NotNull(back);
        Assert.Equal((2, 22050, 4), (back.Channels, back.SampleRate, back.Samples));
        var samples = new float[stereoRamp.Length];
        back.GetData(samples);
        for (int i = 0; i < samples.Length; i++) Assert.InRange(samples[i], stereoRamp[i] - tolerance, stereoRamp[i] + tolerance);
    }

    [Fact]
    public void SixteenBitClipIsWrittenSampleForSample()
    {
        short[] raw = [0, 1, -1, short.MaxValue, short.MinValue, 1234];
        var clip = AudioClip.Create("raw", raw, 1, 8000);
        var back = AudioClip.FromWav("raw", clip.ToWav())!;
        Assert.True(back.IsSixteenBit);
        Assert.Equal(raw.Select(s => s / 32768f), Enumerable.Range(0, raw.Length).Select(i => back.GetSample(i)));
    }

    public static TheoryData<string, ushort, int, byte[]> Encodings => new()
    {
        { "8-bit", 1, 8, [128, 192, 64, 0] },
        { "16-bit", 1, 16, Bytes(2, (s, i) => BinaryPrimitives.WriteInt16LittleEndian(s, (short)(Quarter[i] * 32768))) },
        { "24-bit", 1, 24, Bytes(3, (s, i) => { int v = (int)(Quarter[i] * 8388608); s[0] = (byte)v; s[1] = (byte)(v >> 8); s[2] = (byte)(v >> 16); }) },
        { "32-bit", 1, 32, Bytes(4, (s, i) => BinaryPrimitives.WriteInt32LittleEndian(s, (int)(Quarter[i] * 2147483648.0))) },
        { "float", 3, 32, Bytes(4, (s, i) => BinaryPrimitives.WriteSingleLittleEndian(s, Quarter[i])) },
        { "double", 3, 64, Bytes(8, (s, i) => BinaryPrimitives.WriteDoubleLittleEndian(s, Quarter[i])) },
    };

    static readonly float[] Quarter = [0f, 0.5f, -0.5f, -1f];

    static byte[] Bytes(int width, SpanAction write)
    {
        var data = new byte[Quarter.Length * width];
        for (int i = 0; i < Quarter.Length; i++) write(data.AsSpan(i * width, width), i);
        return data;
    }

    delegate void SpanAction(Span<byte> target, int index);

    [Theory]
    [MemberData(nameof(Encodings))]
    public void EveryIntegerAndFloatEncodingReadsToTheSameSamples(string label, ushort tag, int bits, byte[] data)
    {
        var plain = AudioClip.FromWav(label, WavBytes.Make(tag, 1, 16000, bits, data));
        var extensible = AudioClip.FromWav(label, new WavBytes().Riff().ExtensibleFmt(tag, 1, 16000, bits).Chunk("data", data).ToArray());
        foreach (var clip in new[] { plain, extensible })
        {
            Assert.NotNull(clip);
            Assert.Equal(Quarter, Enumerable.Range(0, 4).Select(i => clip.GetSample(i)));
        }
    }

    [Fact]
    public void ChunksBeforeTheFormatAndOddPaddingAreSkipped()
    {
        var bytes = new WavBytes().Riff().Chunk("LIST", [1, 2, 3]).Chunk("data", [0, 64, 0, 192])
            .Fmt(1, 1, 8000, 16).ToArray();
        var clip = AudioClip.FromWav("late format", bytes);
        Assert.NotNull(clip);
        Assert.Equal([0.5f, -0.5f], new[] { clip.GetSample(0), clip.GetSample(1) });
    }

    [Fact]
    public void StreamedFileWithUnknownDataSizeTakesTheRestOfTheFile()
    {
        var bytes = new WavBytes().Riff().Fmt(1, 1, 8000, 16).Chunk("data", [0, 64, 0, 64, 0], 0xFFFFFFFF).ToArray();
        Assert.Equal(2, AudioClip.FromWav("stream", bytes)!.Samples);
    }

    [Fact]
    public void NonFiniteFloatSamplesBecomeSilence()
    {
        var data = new byte[12];
        BinaryPrimitives.WriteSingleLittleEndian(data, float.NaN);
        BinaryPrimitives.WriteSingleLittleEndian(data.AsSpan(4), float.PositiveInfinity);
        BinaryPrimitives.WriteSingleLittleEndian(data.AsSpan(8), 0.5f);
        var clip = AudioClip.FromWav("nan", WavBytes.Make(3, 1, 8000, 32, data))!;
        Assert.Equal([0f, 0f, 0.5f], Enumerable.Range(0, 3).Select(i => clip.GetSample(i)));
    }

    public static TheoryData<string, byte[], string> DamagedFiles => new()
    {
        { "short", "RIFF"u8.ToArray(), "too short" },
        { "not riff", [.. "RIFX\0\0\0\0WAVEfmt "u8], "not a RIFF/WAVE" },
        { "no format", new WavBytes().Riff().Chunk("data", [0, 0]).ToArray(), "no format chunk" },
        { "no data", new WavBytes().Riff().Fmt(1, 1, 8000, 16).ToArray(), "no sample data" },
        { "cut data", new WavBytes().Riff().Fmt(1, 1, 8000, 16).Chunk("data", [0, 0, 0, 0], 400).ToArray(), "cut short" },
        { "empty data", WavBytes.Make(1, 1, 8000, 16, []), "no samples" },
        { "three channels", WavBytes.Make(1, 3, 8000, 16, new byte[12]), "3 channels" },
        { "adpcm", WavBytes.Make(2, 1, 8000, 4, new byte[8], blockAlign: 256), "not supported" },
        { "block size", WavBytes.Make(1, 2, 8000, 16, new byte[8], blockAlign: 2), "block size" },
        { "zero rate", WavBytes.Make(1, 1, 0, 16, new byte[8]), "sample rate" },
        { "short fmt", new WavBytes().Riff().Chunk("fmt ", new byte[10]).Chunk("data", [0, 0]).ToArray(), "format chunk is damaged" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedFileGivesNoClipAndOneWarningNamingIt(string name, byte[] bytes, string reason)
    {
        using var log = Log.StartCapture();
        Assert.Null(AudioClip.FromWav(name, bytes));
        var line = Assert.Single(log.Lines);
        Assert.Equal(Log.Level.Warning, line.Level);
        Assert.Contains($"\"{name}\"", line.Text);
        Assert.Contains(reason, line.Text);
    }

    [Fact]
    public void EveryTruncationAndByteDamageOfAGoodFileIsHandledWithoutThrowing()
    {
        byte[] good = AudioClip.Create("good", stereoRamp, 2, 44100).ToWav(WavSampleFormat.Float32);
        for (int length = 0; length < good.Length; length++)
            _ = AudioClip.FromWav("cut", good.AsSpan(0, length));
        var random = new Random(7);
        for (int trial = 0; trial < 2000; trial++)
        {
            var damaged = (byte[])good.Clone();
            damaged[random.Next(damaged.Length)] = (byte)random.Next(256);
            var clip = AudioClip.FromWav("damaged", damaged);
            if (clip is null) continue;
            var samples = new float[clip.Samples * clip.Channels];
            clip.GetData(samples);
            Assert.All(samples, s => Assert.True(float.IsFinite(s)));
        }
    }

    [Fact]
    public void UnknownCompressedTypeWithoutADecoderGivesNoClip()
    {
        using var log = Log.StartCapture();
        Assert.Null(AudioClipDecoders.Decode("theme", [1, 2, 3], ".flac"));
        Assert.Contains(log.Texts, t => t.Contains("no decoder for \".flac\""));
    }
}
