using Engine.Core;

namespace Stompadon;

/// <summary>
/// Shows one of a result screen's two buttons when its object is created: the ad variant when the
/// shell is there and says an ad may be offered, the plain one otherwise. When the button to show
/// is missing, the swapper's own object is hidden instead.
/// </summary>
public sealed class AdSwapButtons : Component
{
    public SceneObject? NormalButton;
    public SceneObject? AdButton;

    protected override void OnCreated()
    {
        bool ad = Statics.GUIMain is { } shell && Alive(shell) && shell.AdIsReady;
        var (hide, show) = ad ? (NormalButton, AdButton) : (AdButton, NormalButton);
        hide?.SetActive(false);
        if (show is not null) show.SetActive(true);
        else SceneObject.SetActive(false);
    }
}
