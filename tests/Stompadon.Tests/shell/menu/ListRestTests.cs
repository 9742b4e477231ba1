/*
 * Moves a list's content to an arbitrary offset, lets it settle and checks that each active card
 * lies wholly inside or wholly outside the view. The games' lane is tried at several offsets, and
 * an episode's clip lane after the episode has been opened by its button. Card edges are converted
 * into the view's own space, so they can be compared directly with its rectangle.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Stompadon.Tests.Shell.Menu;

/// <summary>The games and an episode's clips, scrolled sideways and let go, come to rest on whole cards: none lies cut at either edge of its view.</summary>
public sealed class ListRestTests : MenuTestBase
{
    [Theory]
    [InlineData(Session.ZonePlay, "", -130f)]
    [InlineData(Session.ZonePlay, "", -777f)]
    [InlineData(Session.ZonePlay, "", -5000f)]
    [InlineData(Session.ZoneWatch, "EP104", -250f)]
    public void AListLetGoRestsOnWholeCards(string zone, string episode, float scrolledTo)
    {
        Session.Zone = zone;
        OpenMenu();
        if (episode.Length > 0)
        {
            Click(EpisodeButton(zone, episode));
            host.Step(20);
        }
        var content = Content(zone, "Lane");
        var view = content.Transform.Parent as RectTransform;
        content.AnchoredPosition = new Vector2(scrolledTo, 0);
        // At the menu tests' 0.05 s a frame this is 40 frames for the list to glide to its resting
        // place.
        host.StepSeconds(2);

        var shown = view!.Rect;
        var cards = content.Children.Where(c => c.SceneObject.ActiveSelf).Cast<RectTransform>().ToList();
        Assert.NotEmpty(cards);
        int whole = 0;
        foreach (var card in cards)
        {
            var (left, right) = Across(card, view);
            // Half a unit of slack absorbs rounding. In a view from -500 to 500 a card from 400 to
            // 600 is neither inside nor outside, and so fails.
            bool inside = left >= shown.XMin - 0.5f && right <= shown.XMax + 0.5f;
            bool outside = right <= shown.XMin + 0.5f || left >= shown.XMax - 0.5f;
            Assert.True(inside || outside, $"{card.SceneObject.Name} lies from {left:0} to {right:0} across the view's edge ({shown.XMin:0} to {shown.XMax:0}) at {content.AnchoredPosition.X:0}");
            if (inside) whole++;
        }
        // Without this, a list scrolled entirely out of view would pass, since each of its cards
        // would count as outside.
        Assert.True(whole >= 2, $"Only {whole} whole cards in view");
    }

    /// <summary>The card's left and right edges in the view's own space.</summary>
    static (float Left, float Right) Across(RectTransform card, RectTransform view)
    {
        // Corners 0 and 2 are diagonally opposite, so their x values are the card's two side
        // edges; the smaller is returned as the left one.
        var corners = card.GetWorldCorners();
        var toView = Matrix4x4.Invert(view.LocalToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;
        float a = Vector3.Transform(corners[0], toView).X, b = Vector3.Transform(corners[2], toView).X;
        return (Math.Min(a, b), Math.Max(a, b));
    }
}
