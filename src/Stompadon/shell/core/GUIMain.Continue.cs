namespace Stompadon;

/// <summary>The continue after a lost run.</summary>
public partial class GUIMain
{
    /// <summary>One interstitial, then the running game goes on; a game's continue asks for no ad of its own.</summary>
    public void AdGame()
    {
        AdShow();
        Statics.GameActual?.GameContinue();
    }
}
