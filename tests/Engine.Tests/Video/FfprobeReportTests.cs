/*
 * Feeds FfprobeReport.Parse hand-written ffprobe JSON, so no program has to run. Report assembles
 * the readable cases, each taking a different way to the frame count, while the unusable ones are
 * written out whole and matched to a word of their error. A result carries either Info or Error,
 * and each test checks that the other is null.
 */
using Engine.Video;

namespace Engine.Tests.Video;

public class FfprobeReportTests
{
    /// <summary>
    /// Placed ahead of the picture by default, so the parser has to look past the first stream and
    /// must not take this one's 88 frames or its 0/0 rate.
    /// </summary>
    const string Sound = """{ "codec_type": "audio", "avg_frame_rate": "0/0", "nb_frames": "88" }""";

    static string Report(string picture, string format = """{ "duration": "2.000000" }""", string? sound = Sound) =>
        $$"""{ "streams": [ {{(sound != null ? sound + "," : "")}} {{picture}} ], "format": {{format}} }""";

    /// <summary>
    /// The first case states its 300 frames. The second has no count and an average rate of 0/0, so
    /// the other rate is used: 25 x 4.0 s = 100. The third takes its duration from the format:
    /// 30000/1001 x 10.01 s = 300.
    /// </summary>
    public static TheoryData<string, VideoInfo> Readable() => new()
    {
        {
            Report("""{ "codec_type": "video", "width": 1280, "height": 720, "avg_frame_rate": "30/1", "r_frame_rate": "30/1", "nb_frames": "300", "duration": "10.0" }"""),
            new VideoInfo(1280, 720, 30, 300, HasAudio: true)
        },
        {
            Report("""{ "codec_type": "video", "width": 640, "height": 360, "avg_frame_rate": "0/0", "r_frame_rate": "25/1", "duration": "4.0" }""", sound: null),
            new VideoInfo(640, 360, 25, 100, HasAudio: false)
        },
        {
            Report("""{ "codec_type": "video", "width": 320, "height": 240, "avg_frame_rate": "30000/1001" }""", """{ "duration": "10.01" }"""),
            new VideoInfo(320, 240, 30000 / 1001.0, 300, HasAudio: true)
        },
    };

    [Theory]
    [MemberData(nameof(Readable))]
    public void AReportGivesTheFirstPicturesSizeRateAndLength(string json, VideoInfo expected)
    {
        VideoProbeResult result = FfprobeReport.Parse(json);
        Assert.Null(result.Error);
        Assert.Equal(expected, result.Info);
    }

    /// <summary>
    /// The last case has a bad width and a bad frame count, and the error must name the size.
    /// </summary>
    [Theory]
    [InlineData("not json", "could not be read")]
    [InlineData("[]", "no streams")]
    [InlineData("""{ "streams": [ { "codec_type": "audio" } ] }""", "no picture")]
    [InlineData("""{ "streams": [ { "codec_type": "video", "width": 0, "height": 240, "avg_frame_rate": "30/1", "nb_frames": "9" } ] }""", "size")]
    [InlineData("""{ "streams": [ { "codec_type": "video", "width": 99999, "height": 240, "avg_frame_rate": "30/1", "nb_frames": "9" } ] }""", "size")]
    [InlineData("""{ "streams": [ { "codec_type": "video", "width": 320, "height": 240, "avg_frame_rate": "0/0", "r_frame_rate": "0/0", "nb_frames": "9" } ] }""", "frame rate")]
    [InlineData("""{ "streams": [ { "codec_type": "video", "width": 320, "height": 240, "avg_frame_rate": "90000/1", "nb_frames": "9" } ] }""", "frame rate")]
    [InlineData("""{ "streams": [ { "codec_type": "video", "width": 320, "height": 240, "avg_frame_rate": "30/1" } ], "format": { "duration": "N/A" } }""", "length")]
    [InlineData("""{ "streams": [ { "codec_type": "video", "width": "-5", "height": 240, "avg_frame_rate": "30/1", "nb_frames": "-3" } ] }""", "size")]
    public void AReportWithoutAUsablePictureIsAFailureWithItsReason(string json, string reason)
    {
        VideoProbeResult result = FfprobeReport.Parse(json);
        Assert.Null(result.Info);
        Assert.Contains(reason, result.Error);
    }
}
