using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Stompadon.Boot;

/// <summary>
/// A stand-in hub "World" until the real one is built: the meadow with the little dinosaur, and
/// one big button per zone that enters the zone's menu through the shell.
/// </summary>
public static class WorldPlaceholderScene
{
    public const string Name = Statics.WorldScene;

    public static void Build(Scene scene)
    {
        MeadowScenery.Build(scene);
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var canvas = UiKit.Canvas("UIScene", 0);
        (string Zone, Engine.Maths.Color Face)[] zones = [(Session.ZoneWatch, UiKit.Sky), (Session.ZoneStory, UiKit.Sunny), (Session.ZonePlay, UiKit.Leaf)];
        for (int i = 0; i < zones.Length; i++)
        {
            string zone = zones[i].Zone;
            var button = UiKit.Button("ButtonZone " + zone, canvas, new Vector2(0.5f, 0), new Vector2((i - 1) * 300, 110), new Vector2(260, 110),
                zones[i].Face, () => Statics.GUIMain?.GoMenuZone(zone), Statics.TextGet(zone), "LabelZone", 50);
            button.SceneObject.AddComponent<GUILocalization>().key = zone;
        }
        canvas.SceneObject.AddComponent<WorldPlaceholder>();
    }
}
