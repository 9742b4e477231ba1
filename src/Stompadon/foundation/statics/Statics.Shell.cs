using Engine.Core;

namespace Stompadon;

public static partial class Statics
{
    /// <summary>The shell's option buttons, as flags.</summary>
    [Flags]
    public enum OptionButtons
    {
        none = 0,
        home = 1,
        homeGame = 2,
        settings = 4,
        notify = 16,
    }

    static bool HasShell => EngineObject.Alive(GUIMain);

    /// <summary>Shows or hides the shell's logo; nothing without a shell.</summary>
    public static void LogoEnable(bool enable)
    {
        if (!HasShell) return;
        GUIMain!.SceneObject.Find("Logo", true)?.SetActive(enable);
    }

    /// <summary>Stores the buttons and, with a shell, shows exactly those of its option buttons.</summary>
    public static void OptionButtonsSet(OptionButtons buttons)
    {
        _option_buttons = buttons;
        if (!HasShell) return;
        var options = GUIMain!.SceneObject.Find("Options", true);
        if (options is null) return;
        ShowButton(options, "Button Home", OptionButtons.home);
        ShowButton(options, "Button Settings", OptionButtons.settings);
        ShowButton(options, "Button Notify", OptionButtons.notify);
        ShowButton(options, "Button Home Game", OptionButtons.homeGame);
    }

    /// <summary>Applies the stored buttons again.</summary>
    public static void OptionButtonsSet() => OptionButtonsSet(_option_buttons);

    /// <summary>The option buttons last set.</summary>
    public static OptionButtons CurrentOptionButtons => _option_buttons;

    public static bool OptionButtonsIsEnable(OptionButtons button) => (_option_buttons & button) != 0;

    static void ShowButton(SceneObject options, string name, OptionButtons button)
        => options.Find(name, true)?.SetActive(OptionButtonsIsEnable(button));
}
