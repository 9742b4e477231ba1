using Engine.Core;
using Engine.Platform;

namespace Stompadon;

/// <summary>
/// The shell: the component on the start scene's object that owns the user interface present
/// over every scene. It registers itself with the global state and survives every scene load.
/// </summary>
public partial class GUIMain : GUIBase
{
    protected override void OnCreated()
    {
        Log.Info("[Gorvax] GUIMain Awake Init");
        // A child watching a clip touches nothing for minutes; the screen must stay on.
        Screen.KeepAwake = true;
        Statics.GUIMain = this;
        SceneObject.KeepAcrossSceneLoads(SceneObject);
        MapScenes();
        MapGameScenes();
        BindLoadingPanel();
        BindMessagePopup();
        Log.Info("[Gorvax] GUIMain Awake End");
    }
}
