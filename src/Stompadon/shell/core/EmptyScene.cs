using Engine.Core;
using Engine.Rendering;

namespace Stompadon;

/// <summary>The scene "Empty": nothing but a camera, loaded between a menu and a catalogue game so the menu is gone before the game's scene builds.</summary>
public static class EmptyScene
{
    public const string Name = GUIMain.EmptyScene;

    public static void Build(Scene scene) => SceneKit.MainCamera(UiKit.Sky);
}
