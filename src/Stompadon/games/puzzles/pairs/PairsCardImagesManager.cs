using Engine.Core;

namespace Stompadon.Minigames.Pairs;

/// <summary>The faces the game may deal: dinosaurs and other things. The game copies them into fresh pools every round.</summary>
public sealed class PairsCardImagesManager : Component
{
    public CardSO[] DinoCards = [];
    public CardSO[] ExtraCards = [];

    /// <summary>The faces drawn in code: six dinosaurs and twelve things they find.</summary>
    public static (CardSO[] dinosaurs, CardSO[] extras) PaintedFaces()
    {
        var dinosaurs = PuzzlePictures.Dinosaurs.Select(name => new CardSO(Enum.Parse<CardTypeEnum>(name), PuzzlePictures.Face(name))).ToArray();
        var extras = PuzzlePictures.Things.Select(name => new CardSO(Enum.Parse<CardTypeEnum>("Item" + name), PuzzlePictures.Picture(name))).ToArray();
        return (dinosaurs, extras);
    }
}
