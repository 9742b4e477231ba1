using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Engine.Video;

namespace Stompadon;

/// <summary>
/// Builds the scene "VideoPlayer": the clip across the whole screen and over it the controls
/// ("Controls", which fade while the clip plays untouched): a home button ("Button Exit") at the
/// top left, a big round play/pause button ("Button", with "ImagePlay" and "ImagePause") at the
/// bottom left and beside it a slim progress bar that seeks, on a soft shade along the bottom so
/// they read on any picture. The clip player is "VideoManager". A clip's title is painted into
/// its top middle, clear of the home button.
/// </summary>
public static class VideoPlayerScene
{
    public const string Name = "VideoPlayer";

    const float ButtonSize = 128;
    const float Margin = 24;
    static readonly Color ButtonFace = new(1f, 0.80f, 0.20f);
    static readonly Color Symbol = new(0.25f, 0.16f, 0.45f);
    static readonly Color BarBack = new(1f, 1f, 1f, 0.45f);
    static readonly Color BarFill = new(0.35f, 0.85f, 0.40f);

    /// <summary>The bar's height that takes a finger; the bar drawn in it is <see cref="BarThickness"/>.</summary>
    const float BarReach = 64;
    const float BarThickness = 12;
    const float KnobSize = 30;
    const float ShadeHeight = 220;

    public static void Build(Scene scene) => Build(scene, null);

    /// <summary>With <paramref name="decoder"/> the clip is decoded by it instead of ffmpeg.</summary>
    internal static void Build(Scene scene, IVideoDecoder? decoder)
    {
        SceneKit.MainCamera(Color.Black);
        new SceneObject("EventSystem").AddComponent<EventSystem>();

        var canvas = UiKit.Canvas("Canvas", 0);

        var video = AddVideo(canvas, decoder);
        new SceneObject("VideoManager").AddComponent<VideoManager>();

        var controls = UiKit.Stretch("Controls", canvas);
        controls.SceneObject.AddComponent<VideoControlsFade>().videoPlayer = video;
        AddShade(controls);

        var playPause = AddRoundButton(controls, "Button", new Vector2(0, 0), new Vector2(Margin + ButtonSize / 2, Margin + ButtonSize / 2));
        playPause.OnClick.AddListener(() => VideoManager.Instance.PlayPause());
        AddSymbol(playPause, "ImagePlay", VideoPlayerIcons.Play).SceneObject.SetActive(false);
        AddSymbol(playPause, "ImagePause", VideoPlayerIcons.Pause);

        var exit = AddRoundButton(controls, "Button Exit", new Vector2(0, 1), new Vector2(Margin + ButtonSize / 2, -Margin - ButtonSize / 2));
        exit.OnClick.AddListener(() => VideoManager.Instance.Exit());
        AddSymbol(exit, "ImageHome", VideoPlayerIcons.Home);

        AddProgressBar(controls, video);
    }

    static VideoPlayerComponent AddVideo(RectTransform canvas, IVideoDecoder? decoder)
    {
        var rect = UiKit.Stretch("Video Player", canvas);
        var video = rect.SceneObject.AddComponent<VideoPlayerComponent>();
        // Episode sound sits with the game's other effects, under the grown-ups' General slider.
        video.AudioGroup = AudioSystem.Mixer.FindMatchingGroups("Master/General").FirstOrDefault();
        if (decoder is not null) video.Player = new VideoPlayer(decoder);
        rect.SceneObject.AddComponent<ClipSoundLevel>();
        rect.SceneObject.AddComponent<RawImage>().RaycastTarget = false;
        rect.SceneObject.AddComponent<VideoScreen>();
        return video;
    }

    static Button AddRoundButton(RectTransform canvas, string name, Vector2 anchor, Vector2 position)
    {
        var rect = RectTransform.CreateObject(name, canvas);
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.SizeDelta = new Vector2(ButtonSize);
        rect.AnchoredPosition = position;
        var face = rect.SceneObject.AddComponent<Image>();
        face.Sprite = VideoPlayerIcons.Disc;
        face.Color = ButtonFace;
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = face;
        return button;
    }

    static Image AddSymbol(Button button, string name, Sprite sprite)
    {
        var rect = UiKit.Stretch(name, button.RectTransform);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = Symbol;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>Darkens the bottom of the picture under the controls, most at the edge, nothing at its top.</summary>
    static void AddShade(RectTransform controls)
    {
        var shade = RectTransform.CreateObject("Shade", controls);
        shade.AnchorMin = new Vector2(0, 0);
        shade.AnchorMax = new Vector2(1, 0);
        shade.OffsetMin = Vector2.Zero;
        shade.OffsetMax = new Vector2(0, ShadeHeight);
        var image = shade.SceneObject.AddComponent<Image>();
        image.Sprite = VideoPlayerIcons.Shade;
        image.Color = new Color(0f, 0f, 0f, 0.55f);
        image.RaycastTarget = false;
    }

    /// <summary>
    /// A slim bar level with the play button's middle, in a rect tall enough for a finger: the
    /// track, its fill (which takes the presses and drags) and a knob at the playing point.
    /// </summary>
    static void AddProgressBar(RectTransform controls, VideoPlayerComponent video)
    {
        var bar = RectTransform.CreateObject("Progress Bar", controls);
        bar.AnchorMin = new Vector2(0, 0);
        bar.AnchorMax = new Vector2(1, 0);
        float left = 2 * Margin + ButtonSize + KnobSize / 2, middle = Margin + ButtonSize / 2;
        bar.OffsetMin = new Vector2(left, middle - BarReach / 2);
        bar.OffsetMax = new Vector2(-Margin - KnobSize / 2, middle + BarReach / 2);
        float width = UiKit.ReferenceResolution.X - left - Margin - KnobSize / 2;
        var slim = VideoPlayerIcons.Bar(width, BarReach, BarThickness);
        var track = bar.SceneObject.AddComponent<Image>();
        track.Sprite = slim;
        track.Color = BarBack;
        track.RaycastTarget = false;

        var fillRect = UiKit.Stretch("Progress", bar);
        var fill = fillRect.SceneObject.AddComponent<Image>();
        fill.Sprite = slim;
        fill.Color = BarFill;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        var progress = fillRect.SceneObject.AddComponent<VideoProgressBar>();
        progress.videoPlayer = video;

        var knob = RectTransform.CreateObject("Knob", fillRect);
        knob.AnchorMin = knob.AnchorMax = new Vector2(0, 0.5f);
        knob.SizeDelta = new Vector2(KnobSize);
        var face = knob.SceneObject.AddComponent<Image>();
        face.Sprite = VideoPlayerIcons.Disc;
        face.Color = Color.White;
        face.RaycastTarget = false;
        progress.knob = knob;
    }
}
