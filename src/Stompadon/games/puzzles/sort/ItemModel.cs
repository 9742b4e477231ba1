using Engine.Core;

namespace Stompadon.SortThingsGame;

/// <summary>One item on the board; items whose <see cref="ID"/> is equal are of one colour.</summary>
public sealed class ItemModel : Component
{
    public string ID = "";
}
