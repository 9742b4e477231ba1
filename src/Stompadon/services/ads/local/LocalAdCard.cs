using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.UI;

namespace Stompadon;

/// <summary>
/// The local network's object "Local Ad Network", kept across scene loads: it ticks the network
/// every frame and holds the house card, a canvas over everything else ("Ad Card": a backdrop
/// that takes every touch, the dinosaur picture "Ad Picture", and the big close button
/// "Ad Close" with a ring that empties as the card's time runs out). Nothing on it needs reading.
/// Escape, Enter, Space and the pad's A and B close it too. It runs on real time, so it goes on
/// while the game is paused under it.
/// </summary>
public sealed class LocalAdCard : Component
{
    public const int SortingOrder = short.MaxValue;
    const float CloseSize = 150f;
    const float Margin = 36f;
    static readonly Color Backdrop = new(0.53f, 0.81f, 0.98f);
    static readonly Color CloseFace = new(0.42f, 0.25f, 0.62f);
    static readonly Color Ring = new(1f, 0.85f, 0.25f);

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
        var canvasRect = UiBuild.Canvas("Ad Card", Transform, SortingOrder);
        cardRoot = canvasRect.SceneObject;

        var backdrop = UiBuild.Stretched("Ad Backdrop", canvasRect).SceneObject.AddComponent<Image>();
        backdrop.Color = Backdrop;

        picture = RectTransform.CreateObject("Ad Picture", canvasRect);
        picture.SizeDelta = new Vector2(600);
        var image = picture.SceneObject.AddComponent<Image>();
        image.Sprite = ServicePictures.Dinosaur;
        image.RaycastTarget = false;

        var close = RectTransform.CreateObject("Ad Close", canvasRect);
        close.AnchorMin = close.AnchorMax = new Vector2(1, 1);
        close.SizeDelta = new Vector2(CloseSize);
        close.AnchoredPosition = new Vector2(-Margin - CloseSize / 2, -Margin - CloseSize / 2);
        var face = close.SceneObject.AddComponent<Image>();
        face.Sprite = ServicePictures.Disc;
        face.Color = CloseFace;
        CloseButton = close.SceneObject.AddComponent<Button>();
        CloseButton.TargetGraphic = face;
        CloseButton.OnClick.AddListener(network.Close);

        ring = UiBuild.Stretched("Ad Time Ring", close).SceneObject.AddComponent<Image>();
        ring.Sprite = ServicePictures.Ring;
        ring.Color = Ring;
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = 2;
        ring.RaycastTarget = false;
        var cross = UiBuild.Stretched("Ad Cross", close).SceneObject.AddComponent<Image>();
        cross.Sprite = ServicePictures.Cross;
        cross.RaycastTarget = false;

        cardRoot.SetActive(false);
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
        if (!network.IsShowing) return;
        if (ClosingKeyDown())
        {
            network.Close();
            return;
        }
        Follow();
    }

    /// <summary>The ring shows the time left; the dinosaur bobs gently.</summary>
    void Follow()
    {
        ring.FillAmount = network.ShowTimeLeft / LocalAdNetwork.ShowSeconds;
        float bob = MathF.Sin(Time.UnscaledTime * 3f);
        picture.AnchoredPosition = new Vector2(0, 12f * bob);
    }

    static bool ClosingKeyDown() =>
        Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space)
        || Gamepad.GetButtonDown(GamepadButton.South) || Gamepad.GetButtonDown(GamepadButton.East);
}
