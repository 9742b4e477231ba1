using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Engine.Video;

namespace Stompadon;

/// <summary>
/// Builds the scene "VideoPlayer": the clip across the whole screen, a big round play/pause
/// button ("Button", with "ImagePlay" and "ImagePause") and a progress bar that seeks along the
/// bottom, a home button ("Button Exit") at the top left, and the clip player "VideoManager".
/// </summary>
public static class VideoPlayerScene
{
    public const string Name = "VideoPlayer";

    const float ButtonSize = 128;
    const float Margin = 24;
    static readonly Color ButtonFace = new(1f, 0.80f, 0.20f);
    static readonly Color Symbol = new(0.25f, 0.16f, 0.45f);
    static readonly Color BarBack = new(0f, 0f, 0f, 0.45f);
    static readonly Color BarFill = new(0.35f, 0.85f, 0.40f);

    public static void Build(Scene scene) => Build(scene, null);

    /// <summary>With <paramref name="decoder"/> the clip is decoded by it instead of ffmpeg.</summary>
    internal static void Build(Scene scene, IVideoDecoder? decoder)
    {
        SceneKit.MainCamera(Color.Black);
        new SceneObject("EventSystem").AddComponent<EventSystem>();

        var canvas = UiKit.Canvas("Canvas", 0);

        var video = AddVideo(canvas, decoder);
        new SceneObject("VideoManager").AddComponent<VideoManager>();

        var playPause = AddRoundButton(canvas, "Button", new Vector2(0, 0), new Vector2(Margin + ButtonSize / 2, Margin + ButtonSize / 2));
        playPause.OnClick.AddListener(() => VideoManager.Instance.PlayPause());
        AddSymbol(playPause, "ImagePlay", VideoPlayerIcons.Play).SceneObject.SetActive(false);
        AddSymbol(playPause, "ImagePause", VideoPlayerIcons.Pause);

        var exit = AddRoundButton(canvas, "Button Exit", new Vector2(0, 1), new Vector2(Margin + ButtonSize / 2, -Margin - ButtonSize / 2));
        exit.OnClick.AddListener(() => VideoManager.Instance.Exit());
        AddSymbol(exit, "ImageHome", VideoPlayerIcons.Home);

        AddProgressBar(canvas, video);
    }

    static VideoPlayerComponent AddVideo(RectTransform canvas, IVideoDecoder? decoder)
    {
        var rect = UiKit.Stretch("Video Player", canvas);
        var video = rect.SceneObject.AddComponent<VideoPlayerComponent>();
        // Episode sound sits with the game's other effects, under the grown-ups' General slider.
        video.AudioGroup = AudioSystem.Mixer.FindMatchingGroups("Master/General").FirstOrDefault();
        if (decoder is not null) video.Player = new VideoPlayer(decoder);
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

    static void AddProgressBar(RectTransform canvas, VideoPlayerComponent video)
    {
        var bar = RectTransform.CreateObject("Progress Bar", canvas);
        bar.AnchorMin = new Vector2(0, 0);
        bar.AnchorMax = new Vector2(1, 0);
        float left = 2 * Margin + ButtonSize;
        bar.OffsetMin = new Vector2(left, Margin + ButtonSize / 2 - 24);
        bar.OffsetMax = new Vector2(-Margin, Margin + ButtonSize / 2 + 24);
        bar.SceneObject.AddComponent<Image>().Color = BarBack;

        var fillRect = UiKit.Stretch("Progress", bar);
        var fill = fillRect.SceneObject.AddComponent<Image>();
        fill.Color = BarFill;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        fillRect.SceneObject.AddComponent<VideoProgressBar>().videoPlayer = video;
    }
}
