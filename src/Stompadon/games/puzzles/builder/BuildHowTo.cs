namespace Stompadon.Minigames.Build;

/// <summary>
/// The builder's how-to: a tap a second towards the target dinosaur, its colour first and then
/// each part that still differs; in free building, a drawer and one of its parts in turn.
/// </summary>
public sealed class BuildHowTo : IHowToPlayer
{
    readonly HowToBeat tap = new(0.8f);
    int taps;

    public void Frame(GameBase game)
    {
        if (game is not BuildGameManager { IsPlaying: true } builder || !tap.Due()) return;
        taps++;
        if (builder.IsEndless)
        {
            var tabs = builder.partButtons;
            var parts = builder.drawerPartsContainer?.Children.Select(c => c.SceneObject.GetComponent<DinoButton>()).OfType<DinoButton>().ToList() ?? [];
            if (taps % 2 == 1 && tabs.Length > 0) tabs[taps / 2 % tabs.Length].OnClick();
            else if (parts.Count > 0) parts[taps / 2 % parts.Count].OnClick();
            return;
        }
        if (builder.currentDino.currentColor != builder.targetDino.currentColor)
        {
            builder.OnColorSelected(builder.targetDino.currentColor);
            return;
        }
        foreach (var (part, variant) in BuildTarget.Differences(builder.currentDino, builder.targetDino).Take(1)) builder.OnPartClicked(part, variant);
    }
}
