using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.UI;

namespace Stompadon;

/// <summary>
/// The local network's object "Local Ad Network", kept across scene loads: it ticks the network
/// every frame and holds the house card, a canvas over everything else ("Ad Card": a backdrop
/// that takes every touch, a sun and a hill, the dinosaur picture "Ad Picture", and the big close button
/// "Ad Close" with a ring that empties as the card's time runs out). Nothing on it needs reading.
/// Escape, Enter, Space and the pad's A and B press the close button too; while it shows, nothing
/// under it takes a key. It runs on real time, so it goes on while the game is paused under it.
/// </summary>
public sealed class LocalAdCard : Component
{
    public const int SortingOrder = short.MaxValue;
    const float CloseSize = 150f;
    const float Margin = 36f;
    static readonly Color Backdrop = new(0.53f, 0.81f, 0.98f);
    static readonly Color CloseFace = new(0.42f, 0.25f, 0.62f);
    static readonly Color Ring = new(1f, 0.85f, 0.25f);
    static readonly Color Sun = new(1f, 0.87f, 0.31f);
    static readonly Color Hill = new(0.59f, 0.86f, 0.47f);

    LocalAdNetwork network = null!;
    SceneObject cardRoot = null!;
    RectTransform picture = null!;
    Image ring = null!;

    public Button CloseButton { get; private set; } = null!;

    internal static LocalAdCard Create(LocalAdNetwork network)
    {
        var root = new SceneObject("Local Ad Network");
        SceneObject.KeepAcrossSceneLoads(root);
        var card = root.AddComponent<LocalAdCard>();
        card.network = network;
        card.Build();
        return card;
    }

    void Build()
    {
        var canvasRect = UiKit.Canvas("Ad Card", SortingOrder, Transform);
        cardRoot = canvasRect.SceneObject;
        cardRoot.AddComponent<ModalLayer>();

        var backdrop = UiKit.Stretch("Ad Backdrop", canvasRect).SceneObject.AddComponent<Image>();
        backdrop.Color = Backdrop;
        Scenery("Ad Sun", canvasRect, new Vector2(0, 1), new Vector2(170, -150), new Vector2(190), Sun);
        Scenery("Ad Hill", canvasRect, new Vector2(0.5f, 0), new Vector2(0, -170), new Vector2(2000, 560), Hill);

        picture = RectTransform.CreateObject("Ad Picture", canvasRect);
        picture.SizeDelta = new Vector2(560);
        var image = picture.SceneObject.AddComponent<Image>();
        image.Sprite = ServicePictures.Dinosaur;
        image.RaycastTarget = false;

        var close = UiKit.Place("Ad Close", canvasRect, new Vector2(1, 1), new Vector2(-Margin - CloseSize / 2, -Margin - CloseSize / 2), new Vector2(CloseSize));
        var face = close.SceneObject.AddComponent<Image>();
        face.Sprite = VideoPlayerIcons.Disc;
        face.Color = CloseFace;
        CloseButton = close.SceneObject.AddComponent<Button>();
        CloseButton.TargetGraphic = face;
        CloseButton.OnClick.AddListener(network.Close);
        CloseButton.ShortcutKeys = [Key.Escape, Key.Enter, Key.KeypadEnter, Key.Space];
        CloseButton.ShortcutButtons = [GamepadButton.South, GamepadButton.East];

        ring = UiKit.Stretch("Ad Time Ring", close).SceneObject.AddComponent<Image>();
        ring.Sprite = ServicePictures.Ring;
        ring.Color = Ring;
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = 2;
        ring.RaycastTarget = false;
        var cross = UiKit.Stretch("Ad Cross", close, 26f).SceneObject.AddComponent<Image>();
        cross.Sprite = ShellIcons.Cross;
        cross.RaycastTarget = false;

        cardRoot.SetActive(false);
    }

    static void Scenery(string name, RectTransform canvas, Vector2 anchor, Vector2 position, Vector2 size, Color colour)
    {
        var image = UiKit.Place(name, canvas, anchor, position, size).SceneObject.AddComponent<Image>();
        image.Sprite = VideoPlayerIcons.Disc;
        image.Color = colour;
        image.RaycastTarget = false;
    }

    internal void Open()
    {
        cardRoot.SetActive(true);
        Follow();
    }

    internal void Hide() => cardRoot.SetActive(false);

    protected override void OnFrame()
    {
        network.Tick();
        if (network.IsShowing) Follow();
    }

    /// <summary>The ring shows the time left; the dinosaur hops on its hill.</summary>
    void Follow()
    {
        ring.FillAmount = network.ShowTimeLeft / LocalAdNetwork.ShowSeconds;
        float hop = MathF.Abs(MathF.Sin(Time.UnscaledTime * 3f));
        picture.AnchoredPosition = new Vector2(0, -85f + 24f * hop);
    }
}
