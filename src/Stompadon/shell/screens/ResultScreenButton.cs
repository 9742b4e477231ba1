using Engine.Core;
using Engine.UI;

namespace Stompadon;

/// <summary>
/// Wires a result screen's button to its screen when the screen's copy comes alive, so that each
/// game scene's copy calls its own screen rather than the shell's template.
/// </summary>
public sealed class ResultScreenButton : Component
{
    public enum Action { Next, Retry, Home, Continue }

    public Action action;

    public static void Wire(Button button, Action action) => button.SceneObject.AddComponent<ResultScreenButton>().action = action;

    protected override void OnCreated() => GetComponent<Button>()?.OnClick.AddListener(Press);

    void Press()
    {
        var win = GetComponentInParent<WinScreenMain>(true);
        if (win is not null)
        {
            switch (action)
            {
                case Action.Next: win.ButtonNext(); break;
                case Action.Retry: win.ButtonRetry(); break;
                case Action.Home: win.ButtonHome(); break;
            }
            return;
        }
        var lose = GetComponentInParent<LoseScreenMain>(true);
        if (lose is null) return;
        switch (action)
        {
            case Action.Continue: lose.ButtonAd(); break;
            case Action.Retry: lose.ButtonRestart(); break;
            case Action.Home: lose.ButtonHome(); break;
        }
    }
}
