using Engine.Core;
using Engine.UI;

namespace Stompadon;

/// <summary>
/// Tells the menu which button was pressed. The scene binds each button's click to its menu
/// handler through this component, so that every copy a list makes of a template button calls
/// the handler with itself.
/// </summary>
public sealed class MenuPress : Component
{
    /// <summary>The menu handler; it gets the pressed button's object.</summary>
    public Action<SceneObject>? Handler;

    /// <summary>Calls <see cref="Handler"/> with this button and keeps it as the event system's selection.</summary>
    public void Press()
    {
        EventSystem.Current?.SetSelectedObject(SceneObject);
        Handler?.Invoke(SceneObject);
    }

    /// <summary>Adds the component to the button of <paramref name="button"/> and binds its click.</summary>
    public static MenuPress Bind(Button button, Action<SceneObject> handler)
    {
        var press = button.SceneObject.AddComponent<MenuPress>();
        press.Handler = handler;
        button.OnClick.AddListener(press.Press);
        return press;
    }
}
