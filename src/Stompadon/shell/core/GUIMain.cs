using Engine.Core;
using Engine.Platform;
using Engine.Rendering;
using Engine.UI;

namespace Stompadon;

/// <summary>
/// The shell: the component on the start scene's object that owns the user interface present
/// over every scene. It registers itself with the global state and survives every scene load.
/// </summary>
public partial class GUIMain : GUIBase
{
    /// <summary>A character's pair of thumbnails, selected and not.</summary>
    public sealed class CharacterInfo
    {
        public Sprite? ONThumb;
        public Sprite? OFFThumb;
    }

    /// <summary>Per character, the thumbnails the story lane shows on its reached level.</summary>
    public CharacterInfo[] MainCharacters = [];

    /// <summary>Templates of the win and lose screens that every minigame copies.</summary>
    public SceneObject? winScreen, loseScreen;

    /// <summary>The playlist of the Main channel (hub and menus).</summary>
    public MusicData? MusicMain;

    /// <summary>The landing effect 3D games hand to their character.</summary>
    public SceneObject? VFXGroundStandard;

    /// <summary>Raised once when a first-time user accepts the terms.</summary>
    public event Action? EventFirstTimeUserAccepted;

    bool _is_pointer_over_ui_object;
    readonly List<Graphic> _ui_hits = [];

    /// <summary>The pointer is over an element of the user interface in this frame.</summary>
    public bool IsOver => _is_pointer_over_ui_object;

    protected override void OnCreated()
    {
        Log.Info("[Gorvax] GUIMain Awake Init");
        // A child watching a clip touches nothing for minutes; the screen must stay on.
        Screen.KeepAwake = true;
        Statics.GUIMain = this;
        SceneObject.KeepAcrossSceneLoads(SceneObject);
        if (Statics.SessionData.CanSave) ClipLocation.RemovePartials(VideoManager.CacheFolder);
        LoadAsyncAssets();
        MapScenes();
        MapGameScenes();
        BindLoadingPanel();
        SceneObject.Find("Cursor", true)?.SetActive(false);
        BindMessagePopup();
        BindTutorialPopup();
        BindHomeGameButton();
        FocusNavigator.Back += OnBack;
        LoadFirstScene();
        Log.Info("[Gorvax] GUIMain Awake End");
    }

    protected override void OnFrame()
    {
        _is_pointer_over_ui_object = IsPointerOverUIObject();
        ShowAdTestReadiness();
        Statics.SessionData.UpdateSave();
    }

    /// <summary>Any element of the user interface under the pointer, or a popup that holds the pointer wherever it is.</summary>
    public bool IsPointerOverUIObject()
    {
        UiRaycaster.RaycastAll(Engine.Input.Pointer.Position, _ui_hits);
        return _ui_hits.Count > 0 || ModalLayer.Top is not null;
    }

    /// <summary>Tells the listeners that the terms were accepted.</summary>
    void RaiseFirstTimeUserAccepted() => EventFirstTimeUserAccepted?.Invoke();
}
